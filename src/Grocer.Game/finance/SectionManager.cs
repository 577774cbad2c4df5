using System.Globalization;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>
/// The store's sections in purchase order. The count bought (the store upgrade level) is the whole saved
/// state: owned sections open at once on load, purchases wait in a queue until the player leaves the computer.
/// </summary>
// Awake before the storefront lays its row out, which asks for the opened fronts.
[ExecutionOrder(-300)]
public sealed partial class SectionManager : Component, ISectionProgress, Computer.ISectionPurchases, Customization.ISectionEvents
{
    public float m_SectionAnimationInterval = 1f;
    public List<Section> sections = new();
    public Queue<int> m_SectionAnimationQueue = new();

    private ComputerInteraction? m_Computer;

    public event Action<int>? onSectionPurchased;

    /// <summary>The index of the section whose old walls just finished moving, once per moved wall.</summary>
    public event Action<int>? onSectionPurchasedAnimated;

    public event Action? onDisabled;

    public static SectionManager Instance => World.Current.Get<SectionManager>();

    public static SectionManager? Find() => World.CurrentOrNull?.Find<SectionManager>();

    /// <summary>Sections bought; what the rent and the missions count.</summary>
    public int StoreUpgradeLevel => SaveManager.Find()?.Progression.StoreUpgradeLevel ?? 0;

    /// <summary>Sections the store can have: the scene's sections that have a definition.</summary>
    public int SectionCount => Math.Min(sections.Count, World.Find<IDManager>()?.Sections.Count ?? sections.Count);

    /// <summary>The one section that may be bought now, or none when all are owned.</summary>
    public SectionSO? NextSection =>
        StoreUpgradeLevel < SectionCount ? World.Find<IDManager>()?.Sections.FirstOrDefault(s => s.ID == StoreUpgradeLevel + 1) : null;

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        // The rent follows the bought sections.
        World.RegisterSingleton<ISectionProgress>(this);
        // The paint and floor shops open the moment the first section is bought.
        World.RegisterSingleton<Computer.ISectionPurchases>(this);
        // Speakers snap back to their walls as walls slide.
        World.RegisterSingleton<Customization.ISectionEvents>(this);
        // The door moves into the fronts of opened wings.
        World.RegisterSingleton<Customization.IStoreSections>(this);
        if (sections.Count == 0)
        {
            sections = GameObject.GetComponentsInChildren<Section>(includeInactive: true).ToList();
        }
    }

    protected override void Start()
    {
        if (SaveManager.Find() is { } save && save.Progression.StoreUpgradeLevel > SectionCount)
        {
            World.Log.Warning("Store upgrade level " + save.Progression.StoreUpgradeLevel.ToString(CultureInfo.InvariantCulture)
                + " is above the " + SectionCount.ToString(CultureInfo.InvariantCulture) + " sections; opening those that exist.");
            save.Progression.StoreUpgradeLevel = SectionCount;
        }

        for (int i = 0; i < StoreUpgradeLevel; i++)
        {
            sections[i].OpenSection(i, false);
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

        World.UnregisterSingleton<Customization.IStoreSections>(this);
        World.UnregisterSingleton(this);
    }

    /// <summary>Why the section cannot be bought now, or null when it can.</summary>
    public string? PurchaseRefusal(int sectionID)
    {
        var next = NextSection;
        if (next is null || next.ID != sectionID)
        {
            return "not the next section";
        }

        if (!Reached(next))
        {
            return "requirements not met";
        }

        return MoneyManager.Find() is { } money && money.HasMoney(Cost(next)) ? null : "not enough money";
    }

    /// <summary>Level and section requirements of a definition (money aside).</summary>
    public bool Reached(SectionSO definition) =>
        (StoreLevelManager.Find()?.CurrentLevel ?? 1) >= definition.RequiredStoreLevel && StoreUpgradeLevel >= definition.RequiredSectionID;

    public static Money Cost(SectionSO definition) => Money.TryFromDollars(definition.Cost, out var cost) && cost >= Money.Zero ? cost : Money.Zero;

    /// <summary>Buys the section when it is the next one and everything holds; charges only what opens.</summary>
    public bool TryPurchase(int sectionID)
    {
        if (PurchaseRefusal(sectionID) is not null)
        {
            return false;
        }

        var definition = NextSection!;
        if (!MoneyManager.Instance.Charge(Cost(definition), MoneyManager.TransitionType.UPGRADE_COSTS))
        {
            return false;
        }

        return UpgradeStore();
    }

    /// <summary>Records one more bought section; nothing beyond the last one.</summary>
    public bool UpgradeStore()
    {
        var save = SaveManager.Instance;
        int level = save.Progression.StoreUpgradeLevel;
        if (level >= SectionCount)
        {
            return false;
        }

        m_SectionAnimationQueue.Enqueue(level);
        save.Progression.StoreUpgradeLevel = level + 1;
        onSectionPurchased?.Invoke(level + 1);
        return true;
    }

    /// <summary>Reveals the queued sections one interval after another.</summary>
    public void PlayAnimations()
    {
        if (m_SectionAnimationQueue.Count == 0)
        {
            return;
        }

        var sequence = World.Tweens().Sequence().SetTarget(this);
        sequence.AppendInterval(m_SectionAnimationInterval);
        while (m_SectionAnimationQueue.Count > 0)
        {
            int index = m_SectionAnimationQueue.Dequeue();
            sequence.AppendCallback(() => sections[index].OpenSection(index, true));
            sequence.AppendInterval(m_SectionAnimationInterval);
        }
    }

    internal void RaiseAnimated(int index)
    {
        onSectionPurchasedAnimated?.Invoke(index);
        m_AnimatedForSpeakers?.Invoke();
        // The storefront tab opens once the first extension has opened.
        World.FindObjectOfType<Customization.CustomizationTab>(includeInactive: true)?.OnSectionPurchased(index);
    }

    private Action? m_AnimatedForSpeakers;

    event Action? Customization.ISectionEvents.onSectionPurchasedAnimated
    {
        add => m_AnimatedForSpeakers += value;
        remove => m_AnimatedForSpeakers -= value;
    }
}
