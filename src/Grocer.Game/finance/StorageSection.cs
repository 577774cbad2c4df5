/*
 * Opens one part of the storage room at most once by handing its two object lists to
 * SectionReveal, and hides the added objects at Awake unless the part is already open.
 */
using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>One part of the storage room, opened like a store section but without events.</summary>
public sealed class StorageSection : Component
{
    public List<GameObject> m_ToBeDisabled = new();
    public List<GameObject> m_ToBeEnabled = new();
    public float m_AnimationHeightDifference = -3.4f;
    public float m_Speed = 2f;

    public bool IsOpen { get; private set; }

    public void OpenSection(bool playAnimation)
    {
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        SectionReveal.Open(this, m_ToBeDisabled, m_ToBeEnabled, m_AnimationHeightDifference, m_Speed, playAnimation);
    }

    protected override void Awake()
    {
        // Hiding after an early OpenSection would undo it.
        if (!IsOpen)
        {
            SectionReveal.HideAdded(m_ToBeEnabled);
        }
    }
}
