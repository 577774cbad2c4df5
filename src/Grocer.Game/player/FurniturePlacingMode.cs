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

    /// <summary>What the fixture holds (goods, labels, tags): ghosted with it while it moves, so nothing stays solid beside the hologram.</summary>
    public GameObject? m_Contents;

    // Run-time state.
    public List<Collider> m_AllColliders = new();
    public Collider? m_PlacingCollider;
    public bool m_PlacedOnCorrectSurface;

    private PlayerInteraction? m_Subscribed;
    private readonly List<(MeshRenderer Renderer, Material[] Own)> m_GhostedContents = new();
    private readonly List<TextMesh> m_HiddenTexts = new();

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

    protected override void OnDisable()
    {
        RestoreContents();
        base.OnDisable();
    }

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
        bool was = m_PlacingMode;
        base.PlacingMode(value, hologramMaterial);
        if (value && !was && hologramMaterial is not null)
        {
            GhostContents(hologramMaterial);
        }
        else if (!value)
        {
            RestoreContents();
        }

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

    /// <summary>The contents' renderers show the hologram too; their texts (counts, prices) are hidden until the fixture stands again.</summary>
    private void GhostContents(Material hologram)
    {
        if (m_Contents is null)
        {
            return;
        }

        foreach (var renderer in m_Contents.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            m_GhostedContents.Add((renderer, renderer.Materials));
            renderer.Materials = Enumerable.Repeat(hologram, Math.Max(1, renderer.Materials.Length)).ToArray();
        }

        foreach (var text in m_Contents.GetComponentsInChildren<TextMesh>(includeInactive: false))
        {
            if (text.Enabled)
            {
                text.Enabled = false;
                m_HiddenTexts.Add(text);
            }
        }
    }

    /// <summary>Every ghosted renderer gets its own materials back, also one that left the fixture meanwhile.</summary>
    private void RestoreContents()
    {
        foreach (var (renderer, own) in m_GhostedContents)
        {
            if (renderer.IsAlive)
            {
                renderer.Materials = own;
            }
        }

        foreach (var text in m_HiddenTexts)
        {
            if (text.IsAlive)
            {
                text.Enabled = true;
            }
        }

        m_GhostedContents.Clear();
        m_HiddenTexts.Clear();
    }

    /// <summary>
    /// How far the fixture's footprint (its placing volume) reaches from its pivot along a horizontal
    /// direction, as it stands now; 0 without a box volume.
    /// </summary>
    public float Reach(Vector3 direction)
    {
        if (m_PlacingCollider is not BoxCollider box)
        {
            return 0f;
        }

        var t = box.Transform;
        var half = box.Size * 0.5f * Vector3.Abs(t.LossyScale);
        var centre = t.TransformPoint(box.Center) - Furniture.Position;
        return Vector3.Dot(centre, direction)
            + half.X * MathF.Abs(Vector3.Dot(t.TransformDirection(Vector3.UnitX), direction))
            + half.Y * MathF.Abs(Vector3.Dot(t.TransformDirection(Vector3.UnitY), direction))
            + half.Z * MathF.Abs(Vector3.Dot(t.TransformDirection(Vector3.UnitZ), direction));
    }
}
