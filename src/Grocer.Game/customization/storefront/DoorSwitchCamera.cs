using System.Numerics;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customization;

/// <summary>The three storefront edits.</summary>
public enum CustomizationType
{
    StoreName = 0,
    DoorPlace = 1,
    EntranceChange = 2,
}

/// <summary>One section of the front row: a plain wall, or the door section.</summary>
public sealed class StoreFrontSection : Component
{
    public bool isFrontSection = true;
    public bool isDoor;
    public GameObject? frontWall;
}

/// <summary>The store's sections in order, registered by the section owner once it exists; without one the row built with the storefront is used.</summary>
public interface IStoreSections
{
    IReadOnlyList<StoreFrontSection> sections { get; }
}

/// <summary>
/// The storefront view that hosts the three edits, and the front row's layout: the walls and the door section in
/// slots along the front, the door section one and a half slots wide. While an edit is open the computer ignores
/// its cancel, and a door approval holds the door keys until the view closes.
/// </summary>
public sealed class DoorSwitchCamera : Component
{
    public int currentIndex;
    public GameObject? m_NameCamera;
    public DoorSwitchOverlay? m_SelectionUI;
    public ChangeNameOverlay? m_ChangeNameUI;
    public EntranceChangeOverlay? m_EntranceChangeUI;
    public List<GameObject> m_FrontWalls = new();
    public GameObject? m_DoorSection;
    public Vector3 m_OffsetToTarget;
    public Money m_Price;
    /// <summary>Where slot 0 starts along the front (x here) and one slot's width; a negative width runs towards +x.</summary>
    public float m_StartZ;
    public float m_DefaultZScale = 1f;
    public CustomizationType m_CurrentType;
    public List<GameObject> m_ObjectsToHide = new();
    public bool m_IsClosing;
    public int m_cachedIndex;
    /// <summary>The row built with the storefront, used while no section owner is registered.</summary>
    public Transform? m_FrontRow;
    /// <summary>The door zone (the door's placement obstacle box) and what counts as a fixture in it.</summary>
    public Transform? m_DoorZone;
    public Vector3 m_DoorZoneSize = new(2f, 2f, 1.6f);
    public LayerMask m_FixtureLayers;

    private readonly Collider[] m_Overlaps = new Collider[32];

    public static DoorSwitchCamera? Find() => World.CurrentOrNull?.FindObjectOfType<DoorSwitchCamera>(includeInactive: true);

    public bool IsAnythingChanged => currentIndex != m_cachedIndex;

    /// <summary>The highest door slot: the number of walls in the row.</summary>
    public int MaxIndex => m_FrontWalls.Count;

    private static CustomizationData Record => CustomizationManager.Instance?.CustomizationData ?? SaveManager.Find()?.Customization.CustomizationData ?? new CustomizationData();

    public void GameStartLogic()
    {
        GetFrontSectionsFromSectionManager();
        currentIndex = ClampIndex(Record.DoorIndex);
        CalculatePosition(currentIndex, true);
    }

    public void GetFrontSectionsFromSectionManager()
    {
        m_FrontWalls.Clear();
        IEnumerable<StoreFrontSection> sections = World.Find<IStoreSections>()?.sections
            ?? (m_FrontRow is null ? Enumerable.Empty<StoreFrontSection>() : m_FrontRow.Children.Select(c => c.GameObject.GetComponent<StoreFrontSection>()).OfType<StoreFrontSection>());
        foreach (var section in sections)
        {
            if (!section.isFrontSection || section.frontWall is not { ActiveSelf: true } wall)
            {
                continue;
            }

            if (section.isDoor)
            {
                m_DoorSection = wall;
            }
            else
            {
                m_FrontWalls.Add(wall);
            }
        }
    }

    /// <summary>Where the slot's object stands along the front: walls before the door one slot each, the door 1.5 slots.</summary>
    public static float SlotStart(float startZ, float slotWidth, int slot, int doorIndex) =>
        slot <= doorIndex ? startZ - slotWidth * slot : startZ - slotWidth * (slot + 0.5f);

    public void CalculatePosition(int doorIndex, bool isInitial)
    {
        int n = m_FrontWalls.Count;
        for (int k = 0; k <= n; k++)
        {
            GameObject? target = k < doorIndex ? m_FrontWalls[k] : k == doorIndex ? m_DoorSection : m_FrontWalls[k - 1];
            if (target is null)
            {
                continue;
            }

            var p = target.Transform.Position;
            target.Transform.Position = new Vector3(SlotStart(m_StartZ, m_DefaultZScale, k, doorIndex), p.Y, p.Z);
        }

        if (!isInitial)
        {
            CustomizationManager.Instance?.PlayDoorSwitchSound();
        }
    }

    public void Initialize(Money price, CustomizationType type)
    {
        m_ChangeNameUI?.GameObject.SetActive(false);
        m_SelectionUI?.GameObject.SetActive(false);
        GetFrontSectionsFromSectionManager();
        currentIndex = ClampIndex(Record.DoorIndex);
        CalculatePosition(currentIndex, true);
        if (ComputerInteraction.Instance is { } computer)
        {
            computer.isInDoorCamera = true;
        }

        m_cachedIndex = currentIndex;
        m_IsClosing = false;
        foreach (var o in m_ObjectsToHide)
        {
            o.SetActive(false);
        }

        m_CurrentType = type;
        switch (type)
        {
            case CustomizationType.StoreName:
                m_ChangeNameUI?.GameObject.SetActive(true);
                m_ChangeNameUI?.Initialize(price, this);
                m_NameCamera?.SetActive(true);
                break;
            case CustomizationType.DoorPlace:
                m_SelectionUI?.GameObject.SetActive(true);
                m_SelectionUI?.Initialize(price, currentIndex, this);
                m_NameCamera?.SetActive(false);
                break;
            case CustomizationType.EntranceChange:
                m_EntranceChangeUI?.GameObject.SetActive(true);
                m_EntranceChangeUI?.Initialize(price, this);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type));
        }

        m_Price = price;
    }

    protected override void Update()
    {
        if (m_CurrentType != CustomizationType.DoorPlace || m_IsClosing)
        {
            return;
        }

        var input = InputState.Of(World);
        if (input.TextInputFocused)
        {
            return;
        }

        if (input.GetKeyDown(Key.A) || input.GetKeyDown(Key.Left))
        {
            SwitchIndex(true);
        }
        else if (input.GetKeyDown(Key.D) || input.GetKeyDown(Key.Right))
        {
            SwitchIndex(false);
        }
        else if (input.GetKeyDown(Key.Enter))
        {
            m_SelectionUI?.Approve();
        }
    }

    public void SwitchIndex(bool isLeft)
    {
        if (m_IsClosing)
        {
            return;
        }

        if (isLeft)
        {
            if (currentIndex < MaxIndex)
            {
                currentIndex++;
            }
        }
        else if (currentIndex > 0)
        {
            currentIndex--;
        }

        CalculatePosition(currentIndex, false);
        SwitchUI(true);
    }

    public void SwitchUI(bool willOpen)
    {
        if (m_SelectionUI is null)
        {
            return;
        }

        m_SelectionUI.GameObject.SetActive(willOpen);
        if (willOpen)
        {
            m_SelectionUI.Initialize(m_Price, currentIndex, this);
        }
    }

    public void Reset()
    {
        currentIndex = m_cachedIndex;
        CalculatePosition(currentIndex, true);
    }

    public void CloseCamera()
    {
        Record.DoorIndex = currentIndex;
        m_cachedIndex = currentIndex;
        m_SelectionUI?.GameObject.SetActive(false);
        m_ChangeNameUI?.GameObject.SetActive(false);
        m_EntranceChangeUI?.GameObject.SetActive(false);
        if (ComputerInteraction.Instance is { } computer)
        {
            computer.isInDoorCamera = false;
        }

        foreach (var o in m_ObjectsToHide)
        {
            if (o is { IsDestroyed: false })
            {
                o.SetActive(true);
            }
        }

        m_NameCamera?.SetActive(false);
        m_IsClosing = false;
        GameObject.SetActive(false);
    }

    /// <summary>Whether a fixture stands in the door zone where the door is shown now (such a slot cannot be approved).</summary>
    public bool IsDoorZoneBlocked()
    {
        if (m_DoorZone is null)
        {
            return false;
        }

        var center = m_DoorZone.Position + new Vector3(0f, m_DoorZoneSize.Y * 0.5f, 0f);
        int count = PhysicsWorld.Of(World).OverlapBox(center, m_DoorZoneSize * 0.5f, Quaternion.Identity, m_Overlaps, m_FixtureLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            // Loose cartons are no fixtures: they can be carried off or pushed aside.
            if (m_Overlaps[i].AttachedRigidbody is not null)
            {
                continue;
            }

            var hit = m_Overlaps[i].GameObject.Transform;
            if (m_DoorSection is null || !hit.IsChildOf(m_DoorSection.Transform))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A saved slot beyond the row (a shorter row, a damaged save) stands at its nearest end.</summary>
    private int ClampIndex(int index) => Math.Clamp(index, 0, MaxIndex);
}
