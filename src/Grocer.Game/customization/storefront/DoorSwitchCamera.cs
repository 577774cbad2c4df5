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
    /// <summary>Width along the row in slots; the wall's pivot is at its start.</summary>
    public float m_Slots = 1f;
    /// <summary>Where the wall starts along the row when the door is at home, in slots from the door's home start; orders the row.</summary>
    public float m_Home;
    /// <summary>The door slot this wall opens (-1 none): the door just after the wall, or just before it with <see cref="m_DoorBefore"/>.</summary>
    public int m_DoorSlot = -1;
    public bool m_DoorBefore;
}

/// <summary>The front sections the section owner has opened (the bought wings' fronts); the storefront's own row comes first.</summary>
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
    /// <summary>How far out in the street the view stands while the door is in a wing's front.</summary>
    public float m_WingViewZ = -3.5f;
    private Vector3? m_HomeView;

    private readonly Collider[] m_Overlaps = new Collider[32];

    public static DoorSwitchCamera? Find() => World.CurrentOrNull?.FindObjectOfType<DoorSwitchCamera>(includeInactive: true);

    public bool IsAnythingChanged => currentIndex != m_cachedIndex;

    /// <summary>The last door slot of the storefront's own row: the number of its walls after the door's home.</summary>
    public int MaxIndex => m_Slots.Count == 0 ? m_FrontWalls.Count : m_OwnSlots;

    /// <summary>The door slots in order along the row: slot number and how many walls stand before the door there.</summary>
    public IReadOnlyList<(int Slot, int Position)> Slots => m_Slots;

    private readonly List<(int Slot, int Position)> m_Slots = new();
    private readonly List<float> m_WallSlots = new();
    private int m_DoorHome;
    private int m_OwnSlots;

    private static CustomizationData Record => CustomizationManager.Instance?.CustomizationData ?? SaveManager.Find()?.Customization.CustomizationData ?? new CustomizationData();

    public void GameStartLogic()
    {
        GetFrontSectionsFromSectionManager();
        currentIndex = ClampIndex(Record.DoorIndex);
        CalculatePosition(currentIndex, true);
    }

    /// <summary>The row: the storefront's own sections and the opened wings' fronts, in order along the front.</summary>
    public void GetFrontSectionsFromSectionManager()
    {
        m_FrontWalls.Clear();
        m_WallSlots.Clear();
        m_Slots.Clear();
        var own = m_FrontRow is null ? Enumerable.Empty<StoreFrontSection>() : m_FrontRow.Children.Select(c => c.GameObject.GetComponent<StoreFrontSection>()).OfType<StoreFrontSection>();
        var opened = World.Find<IStoreSections>()?.sections ?? Array.Empty<StoreFrontSection>();
        StoreFrontSection? door = null;
        var walls = new List<StoreFrontSection>();
        foreach (var section in own.Concat(opened))
        {
            if (!section.isFrontSection || section.frontWall is not { ActiveSelf: true })
            {
                continue;
            }

            if (section.isDoor)
            {
                door = section;
            }
            else if (!walls.Contains(section))
            {
                walls.Add(section);
            }
        }

        m_DoorSection = door?.frontWall;
        float doorHome = door?.m_Home ?? 0f;
        walls.Sort((a, b) => a.m_Home.CompareTo(b.m_Home));
        m_DoorHome = walls.Count(w => w.m_Home < doorHome);
        m_OwnSlots = walls.Count(w => w.Transform.Parent == m_FrontRow);
        m_Slots.Add((0, m_DoorHome));
        for (int i = 0; i < walls.Count; i++)
        {
            m_FrontWalls.Add(walls[i].frontWall!);
            m_WallSlots.Add(walls[i].m_Slots);
            if (walls[i].m_DoorSlot > 0)
            {
                m_Slots.Add((walls[i].m_DoorSlot, walls[i].m_DoorBefore ? i : i + 1));
            }
        }

        m_Slots.Sort((a, b) => a.Position.CompareTo(b.Position));
    }

    /// <summary>Where the slot's object stands along the front: walls before the door one slot each, the door 1.5 slots.</summary>
    public static float SlotStart(float startZ, float slotWidth, int slot, int doorIndex) =>
        slot <= doorIndex ? startZ - slotWidth * slot : startZ - slotWidth * (slot + 0.5f);

    /// <summary>How many walls stand before the door at a slot; a slot the row lacks counts as its nearest end of the storefront's own walls.</summary>
    public int PositionOf(int doorIndex)
    {
        if (m_Slots.Count == 0)
        {
            return Math.Clamp(doorIndex, 0, m_FrontWalls.Count);
        }

        foreach (var (slot, position) in m_Slots)
        {
            if (slot == doorIndex)
            {
                return position;
            }
        }

        return m_DoorHome + Math.Clamp(doorIndex, 0, MaxIndex);
    }

    public void CalculatePosition(int doorIndex, bool isInitial)
    {
        int n = m_FrontWalls.Count;
        int doorAt = PositionOf(doorIndex);
        // The row starts where the walls before the door's home begin; the door is 1.5 slots wide.
        float along = 0f;
        for (int i = 0; i < m_DoorHome && i < n; i++)
        {
            along -= WallSlots(i);
        }

        for (int k = 0; k <= n; k++)
        {
            GameObject? target;
            float width;
            if (k == doorAt)
            {
                target = m_DoorSection;
                width = 1.5f;
            }
            else
            {
                int wall = k < doorAt ? k : k - 1;
                target = m_FrontWalls[wall];
                width = WallSlots(wall);
            }

            if (target is not null)
            {
                var p = target.Transform.Position;
                target.Transform.Position = new Vector3(m_StartZ - m_DefaultZScale * along, p.Y, p.Z);
            }

            along += width;
        }

        if (!isInitial)
        {
            CustomizationManager.Instance?.PlayDoorSwitchSound();
        }
    }

    private float WallSlots(int wall) => wall < m_WallSlots.Count ? m_WallSlots[wall] : 1f;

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
                FollowDoor(true);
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

        if (m_Slots.Count == 0)
        {
            currentIndex = Math.Clamp(currentIndex + (isLeft ? 1 : -1), 0, MaxIndex);
        }
        else
        {
            int at = m_Slots.FindIndex(s => s.Slot == currentIndex);
            at = at < 0 ? 0 : Math.Clamp(at + (isLeft ? 1 : -1), 0, m_Slots.Count - 1);
            currentIndex = m_Slots[at].Slot;
        }

        CalculatePosition(currentIndex, false);
        FollowDoor(false);
        SwitchUI(true);
    }

    /// <summary>
    /// Along the storefront's own walls the view stays where it was built, which shows them all; a door in a wing's
    /// front is looked at from its middle, in front of the street's trees.
    /// </summary>
    private void FollowDoor(bool atOnce)
    {
        if (m_DoorSection is null)
        {
            return;
        }

        m_HomeView ??= Transform.Position;
        var home = m_HomeView.Value;
        bool own = currentIndex >= 0 && currentIndex <= MaxIndex;
        var target = own ? home : new Vector3(m_DoorSection.Transform.Position.X - m_DefaultZScale * 0.75f, home.Y, m_WingViewZ);
        World.Tweens().KillTweensOf(Transform);
        if (atOnce)
        {
            Transform.Position = target;
        }
        else
        {
            World.Tweens().Move(Transform, target, 0.25f).SetTarget(Transform);
        }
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

    /// <summary>A saved slot the row lacks (a wing not open, a damaged save) stands at the nearest end of the storefront's own walls.</summary>
    private int ClampIndex(int index) => m_Slots.Any(s => s.Slot == index) ? index : Math.Clamp(index, 0, MaxIndex);
}
