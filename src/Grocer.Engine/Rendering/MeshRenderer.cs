using System.Numerics;

namespace Grocer.Engine;

/// <summary>Draws a primitive mesh at its object's transform. The engine only describes it; the desktop host draws it.</summary>
public sealed class MeshRenderer : Component
{
    private Material[] m_Materials = Array.Empty<Material>();

    public MeshKind Mesh { get; set; } = MeshKind.Box;

    /// <summary>The first material; setting it replaces the whole array with one entry.</summary>
    public Material? Material
    {
        get => m_Materials.Length > 0 ? m_Materials[0] : null;
        set => m_Materials = value is null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>All materials; primitives use the first, the rest are kept for code that swaps and restores them.</summary>
    public Material[] Materials
    {
        get => m_Materials;
        set => m_Materials = value ?? Array.Empty<Material>();
    }

    /// <summary>Drawn with a coloured outline (the aimed object).</summary>
    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = new(1f, 0.85f, 0.2f);

    public bool CastShadows { get; set; } = true;

    /// <summary>World-space bounds of the unit mesh under this transform.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            var center = new Vector3(m.M41, m.M42, m.M43);
            var extents = new Vector3(
                0.5f * (MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31)),
                0.5f * (MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32)),
                0.5f * (MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33)));
            if (Mesh == MeshKind.Capsule)
            {
                extents.Y *= 2f;
            }

            return new Bounds(center, extents * 2f);
        }
    }

    protected override void OnEnable() => RenderRegistry.Of(World).Renderers.Add(this);

    protected override void OnDisable() => RenderRegistry.Of(World).Renderers.Remove(this);
}
