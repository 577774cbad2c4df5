using System.Numerics;
using Grocer.Engine;

namespace Grocer.Player;

/// <summary>
/// The placing part of an object that can be put down or moved. While placing, its renderers show the
/// hologram material, green when nothing overlaps its trigger volume and red when something does; the
/// carrier asks it whether the spot is free. The overlap set is kept while the hologram is off too, so a
/// carried object can tell whether it may be thrown.
/// </summary>
public abstract class IPlacingMode : Component, ITriggerHandler
{
    /// <summary>Used when the hologram material comes without translucency, so the hologram never vanishes.</summary>
    public const float FallbackHologramAlpha = 0.45f;

    // Scene data.
    public MeshRenderer[] m_Renderers = Array.Empty<MeshRenderer>();
    public List<string> m_ExcludeTag = new();

    // Run-time state.
    public bool m_PlacingMode;
    public bool m_OverrideAvailability = true;

    /// <summary>Each renderer's whole material array, in renderer order, recorded once.</summary>
    public List<Material[]> m_DefaultMaterials = new();
    public readonly HashSet<Collider> m_Triggers = new();
    public List<GameObject> testObjs = new();

    private Material? m_Hologram;

    public bool IsPlacing => m_PlacingMode;

    /// <summary>True when no live collider overlaps the object.</summary>
    public virtual bool AvailablePosition
    {
        get
        {
            ClearTriggers(false);
            return m_Triggers.Count == 0;
        }
    }

    /// <summary>How far above a surface point the object's pivot sits when it rests there (world up).</summary>
    public virtual float SurfaceOffset => 0f;

    /// <summary>Writes the colour to the hologram material every renderer shows.</summary>
    public Color HologramColor
    {
        set
        {
            if (m_Hologram is not null)
            {
                m_Hologram.Color = value;
            }
        }
    }

    public virtual void OnTriggerEnter(Collider other)
    {
        if (IsExcluded(other))
        {
            return;
        }

        m_Triggers.Add(other);
        if (m_PlacingMode)
        {
            UpdateHologramColor();
        }
    }

    public virtual void OnTriggerExit(Collider other)
    {
        if (IsExcluded(other))
        {
            return;
        }

        m_Triggers.Remove(other);
        if (m_PlacingMode)
        {
            UpdateHologramColor();
        }
    }

    /// <summary>Hologram on (with the given material) or off (the recorded materials back).</summary>
    public virtual void PlacingMode(bool value, Material? hologramMaterial)
    {
        SaveDefaultMaterials();
        ClearTriggers(false);
        if (value == m_PlacingMode)
        {
            return;
        }

        m_PlacingMode = value;
        m_Hologram = value ? hologramMaterial : null;
        for (int i = 0; i < m_Renderers.Length; i++)
        {
            var renderer = m_Renderers[i];
            if (renderer is null || !renderer.IsAlive)
            {
                continue;
            }

            if (value && hologramMaterial is not null)
            {
                int slots = Math.Max(1, i < m_DefaultMaterials.Count ? m_DefaultMaterials[i].Length : 1);
                renderer.Materials = Enumerable.Repeat(hologramMaterial, slots).ToArray();
            }
            else
            {
                RestoreDefault(i);
            }
        }

        if (value)
        {
            UpdateHologramColor();
        }
    }

    /// <summary>Empties the overlap set (force) or drops the colliders that are gone or inactive.</summary>
    public virtual void ClearTriggers(bool force)
    {
        if (force)
        {
            m_Triggers.Clear();
            return;
        }

        m_Triggers.RemoveWhere(c => !c.IsAlive || !c.GameObject.ActiveInHierarchy || !c.Enabled);
    }

    /// <summary>Red while something overlaps or the placer forbids the spot, else green; the material's translucency stays.</summary>
    public void UpdateHologramColor()
    {
        bool free = m_Triggers.Count == 0 && m_OverrideAvailability;
        float alpha = m_Hologram is { } material && material.Color.A > 0f ? material.Color.A : FallbackHologramAlpha;
        HologramColor = free ? new Color(0f, 1f, 0f, alpha) : new Color(1f, 0f, 0f, alpha);
    }

    /// <summary>Records each renderer's materials, unless they are recorded already.</summary>
    public void SaveDefaultMaterials()
    {
        if (m_DefaultMaterials.Count > 0)
        {
            return;
        }

        RecordMaterials();
    }

    /// <summary>Records the materials again (after the object was recoloured).</summary>
    public void ChangeDefaultMaterials()
    {
        m_DefaultMaterials.Clear();
        RecordMaterials();
    }

    /// <summary>Debugging aid: logs and lists what overlaps the object now.</summary>
    public void Test()
    {
        testObjs.Clear();
        foreach (var collider in m_Triggers)
        {
            if (collider.IsAlive)
            {
                World.Log.Info(collider.GameObject.Name);
                testObjs.Add(collider.GameObject);
            }
        }
    }

    protected override void Start() => SaveDefaultMaterials();

    /// <summary>Pooled or hidden: the overlaps and the hologram are forgotten and the object's own look comes back.</summary>
    protected override void OnDisable()
    {
        ClearTriggers(true);
        if (m_PlacingMode)
        {
            for (int i = 0; i < m_Renderers.Length; i++)
            {
                RestoreDefault(i);
            }
        }

        m_PlacingMode = false;
        m_Hologram = null;
        m_OverrideAvailability = true;
    }

    private bool IsExcluded(Collider other) => m_ExcludeTag.Count > 0 && m_ExcludeTag.Contains(other.GameObject.Tag);

    private void RecordMaterials()
    {
        foreach (var renderer in m_Renderers)
        {
            m_DefaultMaterials.Add(renderer is null ? Array.Empty<Material>() : (Material[])renderer.Materials.Clone());
        }
    }

    private void RestoreDefault(int i)
    {
        var renderer = m_Renderers[i];
        if (renderer is not null && renderer.IsAlive && i < m_DefaultMaterials.Count)
        {
            renderer.Materials = (Material[])m_DefaultMaterials[i].Clone();
        }
    }
}
