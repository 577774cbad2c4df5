/*
 * Takes the bucket's colliders out of the aim by moving their objects to the ignored layer, and
 * later gives the layers back from a list matched by index.
 */
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customization;

/// <summary>The placing part of a paint bucket: its colliders step out of the aim while it is a hologram.</summary>
public sealed class BucketPlacingMode : IPlacingMode
{
    public float m_SurfaceOffset = 0.15f;
    public List<Collider> m_Colliders = new();
    private readonly List<int> m_Layers = new();

    public override float SurfaceOffset => m_SurfaceOffset;

    public void UpdateDefaultMaterials() => ChangeDefaultMaterials();

    /// <summary>
    /// Needs a ResetColliders before the next call: a second call in a row would record the ignored
    /// layer as the one to restore.
    /// </summary>
    public void GhostColliders()
    {
        m_Layers.Clear();
        foreach (var c in m_Colliders)
        {
            m_Layers.Add(c.GameObject.Layer);
            c.GameObject.Layer = Layers.IgnoreRaycast;
        }
    }

    public void ResetColliders()
    {
        for (int i = 0; i < m_Colliders.Count && i < m_Layers.Count; i++)
        {
            if (m_Colliders[i].GameObject != GameObject)
            {
                m_Colliders[i].GameObject.Layer = m_Layers[i];
            }
        }

        m_Layers.Clear();
    }
}
