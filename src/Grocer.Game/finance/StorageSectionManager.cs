/*
 * Sells the storage room and then its sections, keeping the Purchased flag and StorageLevel in the
 * save. A section purchase goes through PurchaseRefusal, the charge and UpgradeStore, which queues
 * a section index, raises the saved level and announces it. PlayAnimations empties that queue when
 * the computer interaction stops. On load, Start opens the owned sections without animation, so a
 * reveal still queued when the game closed is not replayed.
 */
using System.Globalization;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>
/// The storage room: bought once as a whole, then enlarged section by section in purchase order, each
/// reveal waiting until the player leaves the computer. Saved in the "Storage" record.
/// </summary>
public sealed class StorageSectionManager : Component
{
    public float m_StorageSectionAnimationInterval = 1f;
    public List<StorageSection> m_StorageSections = new();
    public Queue<int> m_StorageSectionAnimationQueue = new();

    /// <summary>The room's price (scene data).</summary>
    public float m_RoomCost = 500f;

    public StorageDoor? m_StorageDoor;

    private ComputerInteraction? m_Computer;

    public event Action? onStoragePurchased;

    public event Action<int>? onStorageSectionPurchased;

    public event Action? onDisabled;

    public static StorageSectionManager Instance => World.Current.Get<StorageSectionManager>();

    public static StorageSectionManager? Find() => World.CurrentOrNull?.Find<StorageSectionManager>();

    public bool Purchased => SaveManager.Find()?.Storage.Purchased ?? false;

    public int StorageLevel => SaveManager.Find()?.Storage.StorageLevel ?? 0;

    /// <summary>
    /// The smaller of the two counts, so that levels stay within both lists: 5 scene sections and 3
    /// definitions give 3. Without an IDManager the scene alone decides.
    /// </summary>
    public int SectionCount => Math.Min(m_StorageSections.Count, World.Find<IDManager>()?.StorageSections.Count ?? m_StorageSections.Count);

    /// <summary>
    /// A price that cannot be converted or is negative becomes zero, which Charge accepts as free.
    /// </summary>
    public Money RoomCost => Money.TryFromDollars(m_RoomCost, out var cost) && cost >= Money.Zero ? cost : Money.Zero;

    /// <summary>The one storage section that may be bought now: the room first, then in order.</summary>
    public StorageSO? NextSection =>
        Purchased && StorageLevel < SectionCount ? World.Find<IDManager>()?.StorageSections.FirstOrDefault(s => s.ID == StorageLevel + 1) : null;

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        if (m_StorageSections.Count == 0)
        {
            m_StorageSections = GameObject.GetComponentsInChildren<StorageSection>(includeInactive: true).ToList();
        }
    }

    protected override void Start()
    {
        if (SaveManager.Find() is { } save)
        {
            // Lowered before the loop below, which indexes m_StorageSections by level and would
            // run past its end.
            if (save.Storage.StorageLevel > SectionCount)
            {
                World.Log.Warning("Storage level " + save.Storage.StorageLevel.ToString(CultureInfo.InvariantCulture) + " is above the "
                    + SectionCount.ToString(CultureInfo.InvariantCulture) + " storage sections; opening those that exist.");
                save.Storage.StorageLevel = SectionCount;
            }
        }

        // Level 2 opens indexes 0 and 1 at once; no event is raised for them.
        for (int i = 0; i < StorageLevel; i++)
        {
            m_StorageSections[i].OpenSection(false);
        }

        m_Computer = ComputerInteraction.Instance;
        if (m_Computer is not null)
        {
            m_Computer.onComputerInteractionStopped += PlayAnimations;
        }
    }

    protected override void OnDisable() => onDisabled?.Invoke();

    protected override void OnDestroy()
    {
        if (m_Computer is not null)
        {
            m_Computer.onComputerInteractionStopped -= PlayAnimations;
            m_Computer = null;
        }

        World.UnregisterSingleton(this);
    }

    /// <summary>Buys the room once: charges, and only when the charge applied marks it bought and opens its door.</summary>
    public bool TryPurchaseRoom(Action? beforeAnnounce = null)
    {
        var money = MoneyManager.Find();
        if (Purchased || money is null || !money.HasMoney(RoomCost))
        {
            return false;
        }

        if (!money.Charge(RoomCost, MoneyManager.TransitionType.UPGRADE_COSTS))
        {
            return false;
        }

        // The flag is set before the callbacks, so listeners already read Purchased as true;
        // beforeAnnounce runs ahead of the onStoragePurchased subscribers.
        SaveManager.Instance.Storage.Purchased = true;
        m_StorageDoor?.SetOpenPose();
        beforeAnnounce?.Invoke();
        onStoragePurchased?.Invoke();
        return true;
    }

    public bool Reached(StorageSO definition) =>
        (StoreLevelManager.Find()?.CurrentLevel ?? 1) >= definition.RequiredStoreLevel && StorageLevel >= definition.RequiredSectionID;

    public static Money Cost(StorageSO definition) => Money.TryFromDollars(definition.Cost, out var cost) && cost >= Money.Zero ? cost : Money.Zero;

    public string? PurchaseRefusal(int sectionID)
    {
        // NextSection is null both before the room is bought and when all sections are owned, so
        // Purchased picks the message.
        var next = NextSection;
        if (next is null || next.ID != sectionID)
        {
            return Purchased ? "not the next storage section" : "storage room not bought";
        }

        if (!Reached(next))
        {
            return "requirements not met";
        }

        return MoneyManager.Find() is { } money && money.HasMoney(Cost(next)) ? null : "not enough money";
    }

    public bool TryPurchase(int sectionID)
    {
        if (PurchaseRefusal(sectionID) is not null)
        {
            return false;
        }

        // A null refusal means NextSection is not null, and the level has not moved yet, so the
        // price charged is the one checked.
        if (!MoneyManager.Instance.Charge(Cost(NextSection!), MoneyManager.TransitionType.UPGRADE_COSTS))
        {
            return false;
        }

        return UpgradeStore();
    }

    /// <summary>
    /// Takes no money itself; TryPurchase charges first.
    /// </summary>
    public bool UpgradeStore()
    {
        var storage = SaveManager.Instance.Storage;
        int level = storage.StorageLevel;
        if (level >= SectionCount)
        {
            return false;
        }

        // The queue holds zero-based list indexes while IDs and the event count from 1: at level
        // 2, index 2 is queued, and 3 is saved and announced.
        m_StorageSectionAnimationQueue.Enqueue(level);
        storage.StorageLevel = level + 1;
        onStorageSectionPurchased?.Invoke(level + 1);
        return true;
    }

    public void PlayAnimations()
    {
        if (m_StorageSectionAnimationQueue.Count == 0)
        {
            return;
        }

        // Two queued sections open one and two intervals in. The queue is emptied while the
        // sequence is built, so a second call before it finishes repeats nothing.
        var sequence = World.Tweens().Sequence().SetTarget(this);
        sequence.AppendInterval(m_StorageSectionAnimationInterval);
        while (m_StorageSectionAnimationQueue.Count > 0)
        {
            // Declared inside the loop so each callback keeps its own index.
            int index = m_StorageSectionAnimationQueue.Dequeue();
            sequence.AppendCallback(() => m_StorageSections[index].OpenSection(true));
            sequence.AppendInterval(m_StorageSectionAnimationInterval);
        }
    }
}
