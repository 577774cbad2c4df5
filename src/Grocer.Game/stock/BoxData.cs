using Grocer.Core;

namespace Grocer.Stock;

/// <summary>Saved product carton, loose in the world or racked.</summary>
public sealed class BoxData
{
    public BoxSize Size = BoxSize._8x8x8;

    public TransformData Transform = new();

    public bool IsOpen;

    /// <summary>−1 = empty carton.</summary>
    public int ProductID = -1;

    public int ProductCount;
}
