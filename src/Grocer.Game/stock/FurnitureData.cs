using Grocer.Core;

namespace Grocer.Stock;

/// <summary>Saved plain furniture piece.</summary>
public sealed class FurnitureData
{
    /// <summary>−1 = not yet known.</summary>
    public int FurnitureID = -1;

    public TransformData Transform = new();
}
