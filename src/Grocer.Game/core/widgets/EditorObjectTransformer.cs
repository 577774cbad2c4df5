using Grocer.Engine;

namespace Grocer.Core;

/// <summary>Editing aid: copies poses from one list of objects to another, paired by index.</summary>
public sealed class EditorObjectTransformer : Component
{
    public List<GameObject> m_ObjectsToCopy = new();
    public List<GameObject> m_ObjectsToPaste = new();

    /// <summary>Each pasted object takes the world position and rotation and the local scale of its pair; unpaired ones are left alone.</summary>
    public void CopyObjectTransforms()
    {
        int pairs = Math.Min(m_ObjectsToCopy.Count, m_ObjectsToPaste.Count);
        for (int i = 0; i < pairs; i++)
        {
            var from = m_ObjectsToCopy[i].Transform;
            var to = m_ObjectsToPaste[i].Transform;
            to.SetPositionAndRotation(from.Position, from.Rotation);
            to.LocalScale = from.LocalScale;
        }
    }
}
