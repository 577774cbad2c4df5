using Grocer.Computer;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customization;

/// <summary>A speaker on a wall; its audio source plays the store's music.</summary>
public sealed class Speaker : Component, Stock.IFurniturePart
{
    public GameObject? m_Speaker;
    public FurniturePlacingMode? furniturePlacingMode;
    public LayerMask layerMask;
    public bool isComputerClosed;

    private ComputerInteraction? m_Computer;
    private ISectionEvents? m_Sections;
    private bool m_Joined;

    protected override void Start()
    {
        if (!m_Joined)
        {
            AddToManager();
        }
    }

    protected override void OnEnable()
    {
        m_Computer = ComputerInteraction.Instance;
        if (m_Computer is not null)
        {
            m_Computer.onComputerInteractionStopped += ComputerClosed;
        }

        m_Sections = World.Find<ISectionEvents>();
        if (m_Sections is not null)
        {
            m_Sections.onSectionPurchasedAnimated += SnapSpeakerWall;
        }
    }

    protected override void OnDisable()
    {
        if (m_Computer is not null)
        {
            m_Computer.onComputerInteractionStopped -= ComputerClosed;
            m_Computer = null;
        }

        if (m_Sections is not null)
        {
            m_Sections.onSectionPurchasedAnimated -= SnapSpeakerWall;
            m_Sections = null;
        }
    }

    /// <summary>Placed (or unpacked): joins the music.</summary>
    public void AddToManager()
    {
        SpeakerManager.Instance?.AddSpeaker(this);
        m_Joined = true;
    }

    /// <summary>Picked up: leaves the music.</summary>
    public void RemoveFromManager()
    {
        SpeakerManager.Instance?.RemoveSpeaker(this);
        m_Joined = false;
    }

    /// <summary>Back onto the wall behind it, after the walls moved.</summary>
    public void SnapSpeakerWall()
    {
        var right = Transform.Right;
        var origin = Transform.Position - right;
        if (PhysicsWorld.Of(World).Raycast(origin, right, out var hit, float.PositiveInfinity, layerMask, QueryTriggerInteraction.Ignore))
        {
            World.Tweens().Move(Transform, hit.Point, 0.8f);
        }

        isComputerClosed = false;
    }

    private void ComputerClosed() => isComputerClosed = true;
}

/// <summary>The store sections' events a wall piece follows; registered by the section owner when it exists.</summary>
public interface ISectionEvents
{
    event Action? onSectionPurchasedAnimated;
}
