using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Player;

/// <summary>The placing part of a product carton: its units and printed label hide while the hologram shows.</summary>
public sealed class BoxPlacingMode : IPlacingMode
{
    public Transform? m_ProductsParent;
    public GameObject? m_IconCanvas;
    public Box? m_Box;

    /// <summary>Half the carton's height plus a hair, so a hologram on a surface does not count the surface as an overlap.</summary>
    public float m_SurfaceOffset;

    public override float SurfaceOffset => m_SurfaceOffset;

    public override void PlacingMode(bool value, Material? hologramMaterial)
    {
        base.PlacingMode(value, hologramMaterial);
        m_ProductsParent?.GameObject.SetActive(!value);
        if (m_Box is { Product: not null } box && m_IconCanvas is not null)
        {
            m_IconCanvas.SetActive(!value && !box.IsOpen);
        }
    }

    /// <summary>A racked carton sits among its neighbours; only overlaps of a loose carton count.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (m_Box is { Racked: true })
        {
            return;
        }

        base.OnTriggerEnter(other);
    }

    /// <summary>Empties the overlap set (the carton was put on a rack).</summary>
    public void ClearTriggers() => ClearTriggers(true);
}
