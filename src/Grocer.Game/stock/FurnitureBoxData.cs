using Grocer.Core;
using Grocer.Customization;

namespace Grocer.Stock;

/// <summary>Saved furniture carton and what it carries: a piece, a paint bucket, a sign or a display.</summary>
public sealed class FurnitureBoxData
{
    public BoxSize Size = BoxSize._8x8x8;

    public TransformData Transform = new();

    /// <summary>The furniture definition, or in a bucket carton the bucket's ID; −1 = empty carton.</summary>
    public int FurnitureID = -1;

    /// <summary>Product ID −1 when the carton carries no bucket.</summary>
    public BucketData bucketData = new();

    public CategorySignData? categorySignData;

    /// <summary>A boxed display with the contents of its slots.</summary>
    public DisplayData? displayData;

    /// <summary>A boxed rack with its slots and the records of the cartons racked on them.</summary>
    public RackData? rackData;
}
