using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// Marks a subtree whose renderers seldom change (the goods on a shelf). Its enabled renderers and 3D
/// texts belong to the batch instead of the registry's loose lists, so the host may draw them merged
/// and cull them together. Members still move, change and come and go freely: <see cref="Version"/>
/// goes up on every such change except a material's own values, which a host compares by the
/// materials' versions.
/// </summary>
public sealed class StaticBatch : Component
{
    private readonly List<MeshRenderer> m_Renderers = new();
    private readonly List<TextMesh> m_Texts = new();

    public IReadOnlyList<MeshRenderer> Renderers => m_Renderers;

    public IReadOnlyList<TextMesh> Texts => m_Texts;

    /// <summary>Goes up whenever a member joins, leaves, moves (or anything above it moves) or gets another mesh or material.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Goes up instead of <see cref="Version"/> when a member with a transparent material joins or
    /// leaves: those are drawn on their own anyway (a clearance zone shown while fixtures move), so a
    /// host's merged copy of the rest stays good.
    /// </summary>
    public int TransparentVersion { get; private set; }

    /// <summary>Members drawn with an outline right now (the aimed-at goods).</summary>
    public int OutlinedCount { get; private set; }

    /// <summary>
    /// When set, the members can't be seen from behind this plane in the batch object's own space
    /// (goods behind a shelf's back panel): a host may skip the whole batch while the eye is on the
    /// plane's negative side.
    /// </summary>
    public Plane? VisibleSide { get; set; }

    /// <summary>Whether an eye at <paramref name="worldEye"/> is on the side the members can be seen from.</summary>
    public bool CanBeSeenFrom(Vector3 worldEye)
    {
        if (VisibleSide is not { } plane)
        {
            return true;
        }

        var local = Transform.InverseTransformPoint(worldEye);
        return Vector3.Dot(plane.Normal, local) + plane.D >= 0f;
    }

    /// <summary>The enabled batch nearest above <paramref name="transform"/> (itself included) other than <paramref name="leaving"/>, or null.</summary>
    internal static StaticBatch? Nearest(Transform transform, StaticBatch? leaving = null)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is StaticBatch batch && batch.IsActiveAndEnabled && !ReferenceEquals(batch, leaving))
                {
                    return batch;
                }
            }
        }

        return null;
    }

    internal void Join(MeshRenderer renderer)
    {
        m_Renderers.Add(renderer);
        renderer.Transform.Watch(this);
        if (renderer.Outline)
        {
            OutlinedCount++;
        }

        Counted(renderer);
    }

    internal void Leave(MeshRenderer renderer)
    {
        if (m_Renderers.Remove(renderer))
        {
            renderer.Transform.Unwatch(this);
            if (renderer.Outline)
            {
                OutlinedCount--;
            }

            Counted(renderer);
        }
    }

    private void Counted(MeshRenderer renderer)
    {
        if (renderer.Material is { Transparent: true })
        {
            TransparentVersion++;
        }
        else
        {
            Version++;
        }
    }

    /// <summary>A member moved or was given another mesh or material.</summary>
    internal void MemberChanged() => Version++;

    internal void OutlineChanged(bool outlined) => OutlinedCount += outlined ? 1 : -1;

    internal void Join(TextMesh text)
    {
        m_Texts.Add(text);
        Version++;
    }

    internal void Leave(TextMesh text)
    {
        if (m_Texts.Remove(text))
        {
            Version++;
        }
    }

    protected override void OnEnable()
    {
        RenderRegistry.Of(World).Batches.Add(this);
        // Members enabled before the batch (a build scope may run them first) move in now.
        foreach (var renderer in GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            renderer.Rebind();
        }

        foreach (var text in GameObject.GetComponentsInChildren<TextMesh>(includeInactive: false))
        {
            text.Rebind();
        }
    }

    protected override void OnDisable()
    {
        RenderRegistry.Of(World).Batches.Remove(this);
        foreach (var renderer in m_Renderers.ToArray())
        {
            renderer.Rebind(this);
        }

        foreach (var text in m_Texts.ToArray())
        {
            text.Rebind(this);
        }
    }
}
