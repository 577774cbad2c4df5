using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>The storage room's door from the store: open once the room is bought.</summary>
public sealed class StorageDoor : Component
{
    public static readonly Vector3 OpenAngles = new(0f, -94f, 0f);

    /// <summary>The leaf's collider, switched off and on so the walking grid sees the door move.</summary>
    public Collider? m_Leaf;

    public bool IsOpen { get; private set; }

    public void SetOpenPose()
    {
        IsOpen = true;
        Transform.LocalRotation = MathEx.Euler(OpenAngles);
        if (m_Leaf is { } leaf)
        {
            leaf.Enabled = false;
            leaf.Enabled = true;
        }
    }

    protected override void Start()
    {
        if (SaveManager.Find()?.Storage.Purchased == true)
        {
            SetOpenPose();
        }
    }
}
