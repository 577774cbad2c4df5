using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>
/// Sends passers-by out of the building entrances onto the pavement graph: one, then a wait read from the day
/// curve (never under <see cref="m_MinSpawnWait"/>), at most <see cref="m_MaxActiveNPCs"/> at a time, all pooled.
/// </summary>
public sealed class NPCTrafficManager : Component
{
    public Prefab[] m_NPCTemplates = Array.Empty<Prefab>();
    public Transform? m_BuildingEnterencesRoot;
    public Vector2 m_SpeedRange = new(0.9f, 1.5f);
    public AnimationCurve m_DailySpawnRate = AnimationCurve.Constant(10f);

    /// <summary>Trip lengths from the first up to the second, the second left out.</summary>
    public int[] m_TripLengthRange = { 4, 13 };

    /// <summary>A curve at 0 or below would send one a frame.</summary>
    public float m_MinSpawnWait = 1f;
    public int m_MaxActiveNPCs = 30;

    public List<BuildingEnterence> m_BuildingEnterences = new();
    public List<WaypointNavigator> m_ActiveNPCs = new();

    private float m_NextSpawn;
    private bool m_Started;

    /// <summary>The street's own draws, apart from the world's, so passers-by never shift the store's random story.</summary>
    public GameRandom Random { get; } = new(7919);

    /// <summary>The street's draws in a world: its manager's, else the world's.</summary>
    public static GameRandom RandomOf(World world) => world.Find<NPCTrafficManager>()?.Random ?? world.Random;

    public static NPCTrafficManager? Instance => World.CurrentOrNull?.Find<NPCTrafficManager>();

    public IReadOnlyList<WaypointNavigator> ActiveNPCs => m_ActiveNPCs;

    public int SpawnedCount { get; private set; }

    /// <summary>Walks that were refused or timed out (each sent its pedestrian back to the pool).</summary>
    public int FailedWalks { get; private set; }

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    protected override void Start()
    {
        m_BuildingEnterences.Clear();
        m_BuildingEnterencesRoot?.GameObject.GetComponentsInChildren(m_BuildingEnterences);
        if (m_BuildingEnterences.Count == 0 || m_NPCTemplates.Length == 0)
        {
            World.Log.Warning("Street: no building entrances or pedestrian templates; nobody walks the pavements.");
        }

        if (m_TripLengthRange is not { Length: 2 } || m_TripLengthRange[0] < 0)
        {
            World.Log.Warning("Street: the trip length range must be two numbers from 0 up; 4 to 12 is used.");
            m_TripLengthRange = new[] { 4, 13 };
        }

        m_Started = true;
        m_NextSpawn = World.Time.Time;
    }

    /// <summary>Seconds until the next pedestrian at this time of day.</summary>
    public float SpawnWait(float dayPercentage)
    {
        float wait = m_DailySpawnRate.Evaluate(dayPercentage);
        return float.IsFinite(wait) && wait > m_MinSpawnWait ? wait : m_MinSpawnWait;
    }

    protected override void Update()
    {
        if (!m_Started || World.Time.Time < m_NextSpawn)
        {
            return;
        }

        if (m_ActiveNPCs.Count < m_MaxActiveNPCs)
        {
            SpawnNPC();
        }

        float day = World.Find<DayCycleManager>()?.DayPercentage ?? 0f;
        m_NextSpawn = World.Time.Time + SpawnWait(day);
    }

    /// <summary>One pedestrian out of a random entrance in a random direction; null when there is nowhere to send one.</summary>
    public WaypointNavigator? SpawnNPC()
    {
        if (m_BuildingEnterences.Count == 0 || m_NPCTemplates.Length == 0 || m_ActiveNPCs.Count >= m_MaxActiveNPCs)
        {
            return null;
        }

        var random = Random;
        var template = m_NPCTemplates[random.Range(0, m_NPCTemplates.Length)];
        var entrance = m_BuildingEnterences[random.Range(0, m_BuildingEnterences.Count)];
        bool forward = MathF.Round(random.Range(0f, 1f), MidpointRounding.ToEven) == 0f;
        var first = entrance.GetWaypoint(forward);
        if (first is null)
        {
            // An entrance whose one side was left out of the graph still opens the other way.
            forward = !forward;
            first = entrance.GetWaypoint(forward);
            if (first is null)
            {
                return null;
            }
        }

        var body = World.Pools().Spawn(template, entrance.Transform.Position, entrance.Transform.Rotation, Transform);
        var navigator = body.GetComponent<WaypointNavigator>()!;
        int trip = random.Range(m_TripLengthRange[0], m_TripLengthRange[1]);
        float speed = random.Range(m_SpeedRange.X, m_SpeedRange.Y);
        m_ActiveNPCs.Add(navigator);
        SpawnedCount++;
        navigator.SetupTravel(first, forward, trip, speed);
        return navigator;
    }

    /// <summary>Back to the pool and off the street.</summary>
    public void RemoveNPC(WaypointNavigator npc)
    {
        if (!m_ActiveNPCs.Remove(npc))
        {
            return;
        }

        var pools = World.Pools();
        if (pools.IsSpawned(npc.GameObject))
        {
            pools.Despawn(npc.GameObject);
        }
    }

    internal void WalkFailed(WaypointNavigator npc)
    {
        FailedWalks++;
        RemoveNPC(npc);
    }
}
