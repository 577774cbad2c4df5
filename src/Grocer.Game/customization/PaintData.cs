namespace Grocer.Customization;

/// <summary>Paint of one paintable wall.</summary>
public sealed class PaintData
{
    /// <summary>The wall's identity in the scene; −1 = none.</summary>
    public int wallID = -1;

    public int colorIndex = 1;

    public PaintData()
    {
    }

    public PaintData(int wallID, int colorIndex)
    {
        this.wallID = wallID;
        this.colorIndex = colorIndex;
    }
}
