using System.Numerics;
using Grocer.Engine;

namespace Grocer.Player;

/// <summary>
/// The placing part of a fixture: the surfaces it may stand on, its solid colliders (off while it moves)
/// and its clearance zone. Its own trigger volume reports what the moving fixture overlaps; the fixture's
/// own colliders never count.
/// </summary>
public sealed class FurniturePlacingMode : IPlacingMode
{
    public const string MissingPlacingMode = " doesn't have FurniturePlacingMode";

    // Scene data.
    public Vector3 m_PositionOffset = new(0f, 0f, -0.5f);
    public List<string> m_PlacingTag = new() { "Floor" };
    public Collider[] m_PhysicalColliders = Array.Empty<Collider>();
    public GameObject? m_Furniture;
    public GameObject? m_InteractionZoneCanvas;

    // Run-time state.
    public List<Collider> m_AllColliders = new();
    public Collider? m_PlacingCollider;
    public bool m_PlacedOnCorrectSurface;

    private PlayerInteraction? m_Subscribed;

    public Vector3 PositionOffset => m_PositionOffset;

    public IReadOnlyList<string> PlacingTag => m_PlacingTag;

    public Collider[] PhysicalColliders => m_PhysicalColliders;

    public Transform Furniture => (m_Furniture ?? GameObject).Transform;

    public override bool AvailablePosition
    {
        get
        {
            ClearTriggers(false);
            return m_Triggers.Count == 0 && m_PlacedOnCorrectSurface;
        }
    }

    public bool PlacedOnCorrectSurface
    {
        set
        {
            m_PlacedOnCorrectSurface = value;
            m_OverrideAvailability = value;
        }
    }

    public bool EnableInteractionZoneCanvas
    {
        set => m_InteractionZoneCanvas?.SetActive(value);
    }

    protected override void Awake()
    {
        m_PlacingCollider = GetComponent<Collider>();
        m_AllColliders.Clear();
        Furniture.GameObject.GetComponentsInChildren(m_AllColliders, includeInactive: true);
        if (m_PlacingCollider is not null)
        {
            m_AllColliders.Remove(m_PlacingCollider);
        }
    }

    protected override void Update()
    {
        if (m_PlacingMode)
        {
            UpdateHologramColor();
        }
    }

    protected override void OnDestroy() => UnsubscribeToMovingFurnitureInteraction();

    public override void OnTriggerEnter(Collider other)
    {
        if (!m_PlacingMode || m_AllColliders.Contains(other))
        {
            return;
        }

        base.OnTriggerEnter(other);
    }

    public override void PlacingMode(bool value, Material? hologramMaterial)
    {
        base.PlacingMode(value, hologramMaterial);
        Enabled = value;
        if (value && m_PlacingCollider is { } own)
        {
            // Off and on again, so overlaps that are already there are reported anew.
            own.Enabled = false;
            own.Enabled = true;
        }
    }

    public void SubscribeToMovingFurnitureInteraction()
    {
        var player = PlayerInteraction.Instance;
        if (player is null || ReferenceEquals(player, m_Subscribed))
        {
            return;
        }

        UnsubscribeToMovingFurnitureInteraction();
        player.onStartedMovingFurniture += ShowInteractionZone;
        m_Subscribed = player;
    }

    public void UnsubscribeToMovingFurnitureInteraction()
    {
        if (m_Subscribed is { } player)
        {
            player.onStartedMovingFurniture -= ShowInteractionZone;
            m_Subscribed = null;
        }
    }

    public void ShowInteractionZone(bool show) => EnableInteractionZoneCanvas = show;
}
