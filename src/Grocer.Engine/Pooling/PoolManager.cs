using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// Object pools of one world, one per template. Reached with <see cref="Of"/> (or <c>world.Pools()</c>), which adds
/// it to the world the first time. A despawned object is deactivated and kept for the next spawn of its template;
/// after warm-up, spawning and despawning allocate nothing.
/// </summary>
public sealed class PoolManager
{
    private readonly Dictionary<Prefab, TemplatePool> m_Pools = new();
    private readonly List<PooledObject> m_Pending = new();
    private readonly List<PooledObject> m_Due = new();
    // Hooks may spawn and despawn in turn, so each call takes its own list.
    private readonly Stack<List<IPoolable>> m_HookLists = new();

    private PoolManager(World world)
    {
        World = world;
        world.AddHook(FramePhase.Tweens, _ => StepDelayedDespawns());
        world.Scenes.SceneLoaded += _ => ForgetDestroyed();
    }

    public World World { get; }

    /// <summary>The world's pool manager, added on first use.</summary>
    public static PoolManager Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var manager = world.FindService<PoolManager>();
        if (manager is null)
        {
            manager = new PoolManager(world);
            world.AddService(manager);
        }

        return manager;
    }

    /// <summary>
    /// An active instance of <paramref name="template"/> at a world pose under <paramref name="parent"/>: a free one
    /// when there is one (its root scale as first made), else a new one. <see cref="IPoolable.OnSpawned"/> runs last.
    /// </summary>
    public GameObject Spawn(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (parent is not null && !ReferenceEquals(parent.GameObject.World, World))
        {
            throw new ArgumentException("The parent belongs to another world.", nameof(parent));
        }

        var pool = PoolOf(template);
        PooledObject? record = null;
        while (pool.Free.Count > 0)
        {
            var candidate = pool.Free[^1];
            pool.Free.RemoveAt(pool.Free.Count - 1);
            if (candidate.GameObject.IsDestroyed)
            {
                Forget(candidate);
                continue;
            }

            record = candidate;
            break;
        }

        GameObject obj;
        if (record is null)
        {
            obj = template.Instantiate(World, position, rotation, parent);
            record = Register(pool, obj);
        }
        else
        {
            obj = record.GameObject;
            var transform = obj.Transform;
            transform.SetParent(parent, worldPositionStays: false);
            transform.LocalScale = record.Scale;
            transform.SetPositionAndRotation(position, rotation);
            obj.SetActive(true);
        }

        record.Spawned = true;
        record.PendingDespawn = false;
        RunHooks(obj, spawned: true);
        return obj;
    }

    /// <summary>
    /// Returns a spawned object to its pool: <see cref="IPoolable.OnDespawned"/> runs, then it is deactivated.
    /// With a delay (game seconds) it goes later, unless <see cref="CancelDespawn"/> or an immediate despawn comes first;
    /// a second delayed despawn replaces the first. An object already back in its pool, or not from a pool, throws.
    /// </summary>
    public void Despawn(GameObject obj, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!float.IsFinite(delaySeconds) || delaySeconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, "A despawn delay must be a finite number of seconds, 0 or more.");
        }

        if (RecordOf(obj) is not { } record)
        {
            throw new InvalidOperationException($"'{obj.Name}' was not spawned from a pool, so it cannot be despawned; destroy it instead.");
        }

        if (obj.IsDestroyed)
        {
            // Destroyed from outside: there is nothing left to reuse.
            Forget(record);
            return;
        }

        if (!record.Spawned)
        {
            throw new InvalidOperationException($"'{obj.Name}' is already back in its pool; it was despawned twice.");
        }

        if (delaySeconds > 0f)
        {
            record.DespawnLeft = delaySeconds;
            record.PendingDespawn = true;
            if (!record.InPendingList)
            {
                record.InPendingList = true;
                m_Pending.Add(record);
            }

            return;
        }

        ReturnNow(record);
    }

    /// <summary>Drops a pending delayed despawn; true when there was one.</summary>
    public bool CancelDespawn(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (RecordOf(obj) is not { } record || !record.PendingDespawn)
        {
            return false;
        }

        record.PendingDespawn = false;
        return true;
    }

    /// <summary>True for an object handed out by a pool and not yet returned (a pending delayed despawn still counts as out).</summary>
    public bool IsSpawned(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return RecordOf(obj) is { } record && record.Spawned && !obj.IsDestroyed;
    }

    /// <summary>Instances of the template that are out of the pool.</summary>
    public int CountActive(Prefab template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!m_Pools.TryGetValue(template, out var pool))
        {
            return 0;
        }

        ForgetDestroyed(pool);
        int count = 0;
        foreach (var record in pool.All)
        {
            if (record.Spawned)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Instances of the template waiting in the pool.</summary>
    public int CountInactive(Prefab template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!m_Pools.TryGetValue(template, out var pool))
        {
            return 0;
        }

        ForgetDestroyed(pool);
        return pool.Free.Count;
    }

    /// <summary>
    /// Makes sure at least <paramref name="count"/> instances wait in the pool. They are made inactive: their
    /// components wake when first spawned.
    /// </summary>
    public void Prewarm(Prefab template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var pool = PoolOf(template);
        ForgetDestroyed(pool);
        while (pool.Free.Count < count)
        {
            GameObject obj;
            // An outer build scope holds Awake and OnEnable back until the instance is already inactive.
            using (World.Lifecycle.BeginBuild())
            {
                obj = template.Instantiate(World, Vector3.Zero, Quaternion.Identity);
                obj.SetActive(false);
            }

            pool.Free.Add(Register(pool, obj));
        }
    }

    private PooledObject? RecordOf(GameObject obj) => obj.PoolRecord is { } record && ReferenceEquals(obj.World, World) ? record : null;

    private TemplatePool PoolOf(Prefab template)
    {
        if (!m_Pools.TryGetValue(template, out var pool))
        {
            pool = new TemplatePool(template);
            m_Pools.Add(template, pool);
        }

        return pool;
    }

    private PooledObject Register(TemplatePool pool, GameObject obj)
    {
        var record = new PooledObject(pool, obj);
        pool.All.Add(record);
        obj.PoolRecord = record;
        return record;
    }

    private void ReturnNow(PooledObject record)
    {
        record.PendingDespawn = false;
        record.Spawned = false;
        var obj = record.GameObject;
        try
        {
            RunHooks(obj, spawned: false);
        }
        finally
        {
            if (obj.IsDestroyed)
            {
                Forget(record);
            }
            else
            {
                obj.SetActive(false);
                record.Pool.Free.Add(record);
            }
        }
    }

    private void StepDelayedDespawns()
    {
        float delta = World.Time.DeltaTime;
        if (m_Pending.Count == 0 || delta <= 0f)
        {
            return;
        }

        // Collect first: a despawn hook may schedule or cancel other despawns.
        int write = 0;
        for (int read = 0; read < m_Pending.Count; read++)
        {
            var record = m_Pending[read];
            if (!record.PendingDespawn || !record.Spawned)
            {
                record.InPendingList = false;
                continue;
            }

            record.DespawnLeft -= delta;
            if (record.DespawnLeft <= TweenCore.TimeEpsilon)
            {
                record.InPendingList = false;
                m_Due.Add(record);
                continue;
            }

            m_Pending[write++] = record;
        }

        m_Pending.RemoveRange(write, m_Pending.Count - write);
        try
        {
            for (int i = 0; i < m_Due.Count; i++)
            {
                var record = m_Due[i];
                // An earlier hook may have cancelled it, returned it, or scheduled it anew.
                if (!record.PendingDespawn || !record.Spawned || record.InPendingList)
                {
                    continue;
                }

                if (record.GameObject.IsDestroyed)
                {
                    Forget(record);
                    continue;
                }

                ReturnNow(record);
            }
        }
        finally
        {
            m_Due.Clear();
        }
    }

    private void RunHooks(GameObject obj, bool spawned)
    {
        var hooks = m_HookLists.Count > 0 ? m_HookLists.Pop() : new List<IPoolable>();
        try
        {
            Collect(obj, hooks);
            for (int i = 0; i < hooks.Count; i++)
            {
                if (spawned)
                {
                    hooks[i].OnSpawned();
                }
                else
                {
                    hooks[i].OnDespawned();
                }
            }
        }
        finally
        {
            hooks.Clear();
            m_HookLists.Push(hooks);
        }
    }

    /// <summary>The object's poolable components, then its children's, depth first (indexed, so nothing is allocated).</summary>
    private static void Collect(GameObject obj, List<IPoolable> results)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IPoolable poolable && components[i].IsAlive)
            {
                results.Add(poolable);
            }
        }

        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Collect(transform.GetChild(i).GameObject, results);
        }
    }

    private void Forget(PooledObject record)
    {
        record.PendingDespawn = false;
        record.Spawned = false;
        if (ReferenceEquals(record.GameObject.PoolRecord, record))
        {
            record.GameObject.PoolRecord = null;
        }
        record.Pool.All.Remove(record);
        record.Pool.Free.Remove(record);
    }

    private void ForgetDestroyed(TemplatePool pool)
    {
        for (int i = pool.All.Count - 1; i >= 0; i--)
        {
            var record = pool.All[i];
            if (record.GameObject.IsDestroyed)
            {
                Forget(record);
            }
        }
    }

    private void ForgetDestroyed()
    {
        foreach (var pool in m_Pools.Values)
        {
            ForgetDestroyed(pool);
        }
    }
}
