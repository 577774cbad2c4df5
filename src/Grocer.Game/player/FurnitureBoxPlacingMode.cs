using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Player;

/// <summary>The placing part of a furniture carton: its printed icon hides while the hologram shows.</summary>
public sealed class FurnitureBoxPlacingMode : IPlacingMode
{
    public GameObject? m_IconCanvas;
    public FurnitureBox? m_Box;

    /// <summary>Half the carton's height plus a hair, so a hologram on a surface does not count the surface as an overlap.</summary>
    public float m_SurfaceOffset;

    public override float SurfaceOffset => m_SurfaceOffset;

    public override void PlacingMode(bool value, Material? hologramMaterial)
    {
        base.PlacingMode(value, hologramMaterial);
        m_IconCanvas?.SetActive(!value);
    }
}
