using System.Numerics;

namespace Grocer.Engine;

/// <summary>Draws a primitive mesh at its object's transform. The engine only describes it; the desktop host draws it.</summary>
public sealed class MeshRenderer : BatchMember
{
    private Material[] m_Materials = Array.Empty<Material>();
    private MeshKind m_Mesh = MeshKind.Box;
    private bool m_Outline;

    public MeshKind Mesh
    {
        get => m_Mesh;
        set
        {
            m_Mesh = value;
            Changed();
        }
    }

    /// <summary>Goes up when the mesh or the material array is replaced (a host's merged copy is then stale).</summary>
    public int Version { get; private set; }


    /// <summary>The first material; setting it replaces the whole array with one entry.</summary>
    public Material? Material
    {
        get => m_Materials.Length > 0 ? m_Materials[0] : null;
        set
        {
            m_Materials = value is null ? Array.Empty<Material>() : new[] { value };
            Changed();
        }
    }

    /// <summary>All materials; primitives use the first, the rest are kept for code that swaps and restores them.</summary>
    public Material[] Materials
    {
        get => m_Materials;
        set
        {
            m_Materials = value ?? Array.Empty<Material>();
            Changed();
        }
    }

    /// <summary>Drawn with a coloured outline (the aimed object).</summary>
    public bool Outline
    {
        get => m_Outline;
        set
        {
            if (m_Outline == value)
            {
                return;
            }

            m_Outline = value;
            Batch?.OutlineChanged(value);
        }
    }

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

    private void Changed()
    {
        Version++;
        Batch?.MemberChanged();
    }

    private protected override void AddLoose(RenderRegistry registry) => registry.Renderers.Add(this);

    private protected override void RemoveLoose(RenderRegistry registry) => registry.Renderers.Remove(this);

    private protected override void JoinBatch(StaticBatch batch) => batch.Join(this);

    private protected override void LeaveBatch(StaticBatch batch) => batch.Leave(this);
}
