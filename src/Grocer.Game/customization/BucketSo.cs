using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Customization;

/// <summary>A paint-bucket product.</summary>
public sealed record BucketSo
{
    /// <summary>Copied into every delivered bucket; never change it in place.</summary>
    public required BucketData bucketData { get; init; }

    public int ID { get; init; } = -1;

    public required LocalizedString LocalizedName { get; init; }

    /// <summary>Size of its delivery carton.</summary>
    public BoxSize BoxSize { get; init; }

    public int AtlasIndex { get; init; }

    public Vector2Int AtlasPosition { get; init; }

    /// <summary>Name of the bucket object's template.</summary>
    public string BucketTemplate { get; init; } = "";

    /// <summary>Price of one bucket.</summary>
    public float Cost { get; init; }
}
