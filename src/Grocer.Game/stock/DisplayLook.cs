/*
 * Derives a set of materials from one tint: body, board, panel and trim follow it at falling
 * brightness, while the liner, glow, glass and plate colours are fixed and so match across
 * templates.
 */
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>The materials of one template, shared by all its instances.</summary>
internal sealed class DisplayLook
{
    public DisplayLook(Color tint)
    {
        Body = new Material("display body", tint) { Smoothness = 0.35f };
        Panel = new Material("display panel", Shade(tint, 0.82f)) { Smoothness = 0.2f };
        Board = new Material("display board", Shade(tint, 0.9f)) { Smoothness = 0.45f };
        Trim = new Material("display trim", Shade(tint, 0.45f)) { Smoothness = 0.3f };
        Liner = new Material("display liner", new Color(0.86f, 0.93f, 0.98f)) { Smoothness = 0.5f, Emission = new Color(0.12f, 0.16f, 0.2f) };
        Glow = new Material("display glow", new Color(0.85f, 0.95f, 1f)) { Emission = new Color(0.7f, 0.85f, 1f), Unlit = true };
        // Alpha 0.18 leaves this pane mostly see-through; the shelf glass below, at 0.45, stays
        // more visible. Both set Transparent to go with an alpha under 1.
        Glass = new Material("display glass", new Color(0.8f, 0.9f, 0.95f, 0.18f)) { Transparent = true, Smoothness = 0.95f };
        ShelfGlass = new Material("display shelf glass", new Color(0.85f, 0.93f, 0.97f, 0.45f)) { Transparent = true, Smoothness = 0.9f };
        TagPlate = new Material("price tag", new Color(1f, 0.93f, 0.45f)) { Smoothness = 0.3f };
        LabelPlate = new Material("shelf label", new Color(0.97f, 0.97f, 0.95f)) { Smoothness = 0.3f };
    }

    /// <summary>
    /// Get-only, but the material objects are shared, so changing one at run time shows on every
    /// instance using it.
    /// </summary>
    public Material Body { get; }
    public Material Panel { get; }
    public Material Board { get; }
    public Material Trim { get; }
    public Material Liner { get; }
    public Material Glow { get; }
    public Material Glass { get; }
    public Material ShelfGlass { get; }
    public Material TagPlate { get; }
    public Material LabelPlate { get; }

    /// <summary>
    /// Scales the colour channels and keeps alpha: red 0.8 at factor 0.45 gives 0.36.
    /// </summary>
    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
