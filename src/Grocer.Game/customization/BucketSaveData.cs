using System.Numerics;

namespace Grocer.Customization;

/// <summary>A loose paint bucket lying in the store. Its rotation is not kept.</summary>
public sealed class BucketSaveData
{
    /// <summary>Shared with the bucket object; set by whoever saves the bucket.</summary>
    public BucketData? bucketData;

    public Vector3 position;
}
