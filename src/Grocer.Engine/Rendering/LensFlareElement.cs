namespace Grocer.Engine;

/// <summary>One ghost or streak of a lens flare.</summary>
public sealed class LensFlareElement
{
    public bool Visible = true;
}
