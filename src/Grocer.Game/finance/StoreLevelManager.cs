using System.Globalization;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>
/// The store's level and the points collected toward the next one. Both live in the saved progression
/// record; this manager owns the rules by which points are added and removed and levels change.
/// </summary>
[ExecutionOrder(-850)]
public sealed class StoreLevelManager : Component
{
    /// <summary>Points needed to leave the level of its index; the last entry is also the cap at the top level.</summary>
    public sealed class LevelRequirement
    {
        public int RequiredPoints;

        public LevelRequirement()
        {
        }

        public LevelRequirement(int requiredPoints) => RequiredPoints = requiredPoints;
    }

    // Scene data.
    public LevelRequirement[] m_LevelRequirements = Array.Empty<LevelRequirement>();

    private bool m_Checked;

    public event Action<int, bool>? onPointChanged;

    public event Action<bool>? onLevelChanged;

    public event Action? onDisabled;

    public static StoreLevelManager Instance => World.Current.Get<StoreLevelManager>();

    public static StoreLevelManager? Find() => World.CurrentOrNull?.Find<StoreLevelManager>();

    /// <summary>Number of levels.</summary>
    public int LevelCount
    {
        get
        {
            CheckOnce();
            return m_LevelRequirements.Length;
        }
    }

    public int CurrentLevel
    {
        get
        {
            CheckOnce();
            return Progression.CurrentStoreLevel;
        }
        private set => Progression.CurrentStoreLevel = value;
    }

    public int CurrentPoint
    {
        get
        {
            CheckOnce();
            return Progression.CurrentStorePoint;
        }
        set => Progression.CurrentStorePoint = value;
    }

    public bool IsLastLevel => CurrentLevel >= LevelCount;

    public bool IsFirstLevel => CurrentLevel < 2;

    public bool MaxLevel => CurrentLevel > LevelCount;

    /// <summary>The points that raise the level; at the last level the cap.</summary>
    public int NextLevelRequirement => Requirement(IsLastLevel ? LevelCount - 1 : CurrentLevel);

    private SaveManager.ProgressionContainer Progression => SaveManager.Instance.Progression;

    /// <summary>What is wrong with a requirement table: fewer than two levels, or a readable requirement of 0 or less.</summary>
    public static List<string> CheckTable(IReadOnlyList<LevelRequirement>? table)
    {
        var problems = new List<string>();
        int count = table?.Count ?? 0;
        if (count < 2)
        {
            problems.Add("The store level table has " + Num(count) + " entries; it needs at least 2.");
            return problems;
        }

        for (int i = 1; i < count; i++)
        {
            if (table![i] is not { RequiredPoints: > 0 })
            {
                problems.Add("Store level " + Num(i) + " requires " + Num(table[i]?.RequiredPoints ?? 0) + " points; requirements must be above 0.");
            }
        }

        return problems;
    }

    public void AddPoint(int amount)
    {
        if (amount < 0)
        {
            World.Log.Warning("Ignored a negative store point gain of " + Num(amount) + ".");
            return;
        }

        int cap = NextLevelRequirement;
        if (IsLastLevel && CurrentPoint >= cap)
        {
            return;
        }

        CurrentPoint = (int)Math.Min(int.MaxValue, (long)CurrentPoint + amount);
        if (IsLastLevel && CurrentPoint >= cap)
        {
            CurrentPoint = cap;
        }

        CheckLevelChange();
        onPointChanged?.Invoke(amount, true);
        AddToStatistics(amount);
    }

    public void RemovePoint(int amount)
    {
        if (amount < 0)
        {
            World.Log.Warning("Ignored a negative store point loss of " + Num(amount) + ".");
            return;
        }

        if (CurrentLevel <= 1 && CurrentPoint <= 0)
        {
            return;
        }

        CurrentPoint = (int)Math.Max(int.MinValue, (long)CurrentPoint - amount);
        if (CurrentLevel <= 1 && CurrentPoint <= 0)
        {
            CurrentPoint = 0;
        }

        CheckLevelChange();
        onPointChanged?.Invoke(amount, false);
        AddToStatistics(-amount);
    }

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        CheckOnce();
    }

    protected override void OnDisable() => onDisabled?.Invoke();

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    // At most one level per call; the surplus raises the next level at the next gain.
    private void CheckLevelChange()
    {
        if (!IsLastLevel && CurrentPoint > NextLevelRequirement)
        {
            CurrentPoint -= NextLevelRequirement;
            CurrentLevel += 1;
            onLevelChanged?.Invoke(true);
        }
        else if (CurrentLevel >= 2 && CurrentPoint <= 0)
        {
            CurrentLevel -= 1;
            // A loss deeper than the lower level's whole requirement ends at 0, never below.
            CurrentPoint = Math.Max(0, CurrentPoint + Requirement(CurrentLevel));
            onLevelChanged?.Invoke(false);
        }
    }

    private void AddToStatistics(int amount)
    {
        var stats = Progression.DailyStatisticsData;
        stats.StorePoint = (int)Math.Clamp((long)stats.StorePoint + amount, int.MinValue, int.MaxValue);
    }

    private int Requirement(int index) =>
        index >= 1 && index < m_LevelRequirements.Length ? Math.Max(1, m_LevelRequirements[index]?.RequiredPoints ?? 1) : 1;

    // The table and the saved level are checked once, before anything reads them.
    private void CheckOnce()
    {
        if (m_Checked)
        {
            return;
        }

        m_Checked = true;
        foreach (var problem in CheckTable(m_LevelRequirements))
        {
            World.Log.Error(problem);
        }

        if (m_LevelRequirements.Length < 2)
        {
            // A single level keeps the store playable: it is the last level, capped at one point.
            var table = new List<LevelRequirement>(m_LevelRequirements);
            while (table.Count < 2)
            {
                table.Add(new LevelRequirement(1));
            }

            m_LevelRequirements = table.ToArray();
        }

        var progression = SaveManager.Find()?.Progression;
        if (progression is null)
        {
            return;
        }

        int levels = m_LevelRequirements.Length;
        if (progression.CurrentStoreLevel < 1 || progression.CurrentStoreLevel > levels)
        {
            int clamped = Math.Clamp(progression.CurrentStoreLevel, 1, levels);
            World.Log.Warning("Saved store level " + Num(progression.CurrentStoreLevel) + " lies outside 1.." + Num(levels) + "; level " + Num(clamped) + " is used.");
            progression.CurrentStoreLevel = clamped;
        }

        if (progression.CurrentStorePoint < 0)
        {
            World.Log.Warning("Saved store points " + Num(progression.CurrentStorePoint) + " are below 0; 0 is used.");
            progression.CurrentStorePoint = 0;
        }
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
