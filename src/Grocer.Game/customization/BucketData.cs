namespace Grocer.Customization;

/// <summary>One paint bucket's contents.</summary>
public sealed class BucketData
{
    /// <summary>The bucket's definition ID; −1 = no bucket.</summary>
    public int ProductID = -1;

    /// <summary>Palette index of the paint colour.</summary>
    public int colorIndex = 1;

    /// <summary>Uses left.</summary>
    public int paintAmount;

    public BucketData()
    {
    }

    public BucketData(int productID, int colorIndex, int paintAmount)
    {
        ProductID = productID;
        this.colorIndex = colorIndex;
        this.paintAmount = paintAmount;
    }
}
