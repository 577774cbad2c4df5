using System.Collections.Concurrent;
using System.Reflection;

namespace Grocer.Engine;

/// <summary>
/// Runs the component lifecycle of one world and keeps the per-frame call lists.
/// Inside a build scope (a scene load, a template being assembled) Awake and OnEnable wait until the
/// scope closes, then run in execution order, so fields set after AddComponent are seen by Awake.
/// </summary>
public sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, TypeInfo> s_TypeInfo = new();

    private readonly World m_World;
    private readonly CallList m_FixedUpdates = new();
    private readonly CallList m_Updates = new();
    private readonly CallList m_LateUpdates = new();
    private readonly List<Component> m_PendingStart = new();
    // Membership of the list above: thousands of parts woken in one frame (a stocked store) made the list search quadratic.
    private readonly HashSet<Component> m_PendingStartSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> m_PendingActivation = new();
    private readonly List<GameObject> m_DestroyObjects = new();
    private readonly List<Component> m_DestroyComponents = new();
    private int m_BuildDepth;
    private long m_CreationCounter;

    // Cached so the per-frame sweep allocates nothing.
    private readonly Predicate<Component> m_LeavesPendingStart;

    internal Lifecycle(World world)
    {
        m_World = world;
        m_LeavesPendingStart = c =>
        {
            bool done = c.IsStarted || c.IsDestroyed;
            if (done)
            {
                m_PendingStartSet.Remove(c);
            }

            return done;
        };
    }

    public bool IsBuilding => m_BuildDepth > 0;

    public int UpdateCount => m_Updates.Count;

    /// <summary>Defers Awake and OnEnable of everything created until the returned scope is disposed.</summary>
    public IDisposable BeginBuild()
    {
        m_BuildDepth++;
        return new BuildScope(this);
    }

    private void EndBuild()
    {
        if (--m_BuildDepth > 0)
        {
            return;
        }

        // Activation may create more objects; those run in a later round of the same flush.
        while (m_PendingActivation.Count > 0)
        {
            var batch = m_PendingActivation.ToArray();
            m_PendingActivation.Clear();
            Array.Sort(batch, CompareOrder);
            foreach (var c in batch)
            {
                if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy)
                {
                    ActivateNow(c);
                }
            }
        }
    }

    private static int CompareOrder(Component a, Component b)
    {
        int order = Info(a.GetType()).Order.CompareTo(Info(b.GetType()).Order);
        return order != 0 ? order : a.CreationIndex.CompareTo(b.CreationIndex);
    }

    internal void OnComponentAdded(Component c)
    {
        c.CreationIndex = m_CreationCounter++;
        if (c.GameObject.ActiveInHierarchy)
        {
            Activate(c);
        }
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (c.Enabled)
        {
            Activate(c);
        }
        else
        {
            Deactivate(c);
        }
    }

    internal void Activate(Component c)
    {
        if (c.IsDestroyed || c.IsLive)
        {
            return;
        }

        if (m_BuildDepth > 0)
        {
            if (!m_PendingActivation.Contains(c))
            {
                m_PendingActivation.Add(c);
            }

            return;
        }

        ActivateNow(c);
    }

    private void ActivateNow(Component c)
    {
        if (!c.IsAwake)
        {
            c.IsAwake = true;
            c.InvokeAwake();
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (!c.Enabled || c.IsLive)
        {
            return;
        }

        c.IsLive = true;
        var info = Info(c.GetType());
        if (info.HasFixedUpdate)
        {
            m_FixedUpdates.Add(c);
        }

        if (info.HasUpdate)
        {
            m_Updates.Add(c);
        }

        if (info.HasLateUpdate)
        {
            m_LateUpdates.Add(c);
        }

        if (!c.IsStarted && m_PendingStartSet.Add(c))
        {
            m_PendingStart.Add(c);
        }

        c.InvokeOnEnable();
    }

    internal void Deactivate(Component c)
    {
        if (m_BuildDepth > 0)
        {
            m_PendingActivation.Remove(c);
        }

        if (!c.IsLive)
        {
            return;
        }

        c.IsLive = false;
        m_FixedUpdates.Remove(c);
        m_Updates.Remove(c);
        m_LateUpdates.Remove(c);
        c.StopAllRoutines();
        c.InvokeOnDisable();
    }

    internal void DestroyComponent(Component c, bool wasAwake)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.StopAllRoutines();
        if (m_PendingStartSet.Remove(c))
        {
            m_PendingStart.Remove(c);
        }

        m_PendingActivation.Remove(c);
        c.IsDestroyed = true;
        if (wasAwake)
        {
            c.InvokeOnDestroy();
        }
    }

    internal void QueueDestroy(GameObject gameObject)
    {
        if (!m_DestroyObjects.Contains(gameObject))
        {
            m_DestroyObjects.Add(gameObject);
        }
    }

    internal void QueueDestroy(Component component)
    {
        if (!m_DestroyComponents.Contains(component))
        {
            m_DestroyComponents.Add(component);
        }
    }

    internal void RunStarts()
    {
        // Start may enable more components; they start in the same pass.
        for (int i = 0; i < m_PendingStart.Count; i++)
        {
            var c = m_PendingStart[i];
            if (c.IsLive && !c.IsStarted)
            {
                c.IsStarted = true;
                c.InvokeStart();
            }
        }

        m_PendingStart.RemoveAll(m_LeavesPendingStart);
    }

    internal void RunFixedUpdates() => m_FixedUpdates.Run(static c => c.InvokeFixedUpdate(), m_World);

    internal void RunUpdates() => m_Updates.Run(static c => c.InvokeUpdate(), m_World);

    internal void RunLateUpdates() => m_LateUpdates.Run(static c => c.InvokeLateUpdate(), m_World);

    internal void FlushDestroyed()
    {
        while (m_DestroyComponents.Count > 0 || m_DestroyObjects.Count > 0)
        {
            var components = m_DestroyComponents.ToArray();
            m_DestroyComponents.Clear();
            foreach (var c in components)
            {
                if (!c.IsDestroyed && c.IsAlive)
                {
                    c.GameObject.RemoveComponentNow(c);
                }
            }

            var objects = m_DestroyObjects.ToArray();
            m_DestroyObjects.Clear();
            foreach (var o in objects)
            {
                o.DestroyNow();
            }
        }
    }

    private static TypeInfo Info(Type type) => s_TypeInfo.GetOrAdd(type, static t => new TypeInfo(t));

    private sealed class TypeInfo
    {
        public TypeInfo(Type type)
        {
            HasFixedUpdate = Overrides(type, "FixedUpdate");
            HasUpdate = Overrides(type, "Update");
            HasLateUpdate = Overrides(type, "LateUpdate");
            Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        }

        public bool HasFixedUpdate { get; }

        public bool HasUpdate { get; }

        public bool HasLateUpdate { get; }

        public int Order { get; }

        private static bool Overrides(Type type, string name)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return method is not null && method.DeclaringType != typeof(Component);
        }
    }

    private sealed class BuildScope : IDisposable
    {
        private Lifecycle? m_Owner;

        public BuildScope(Lifecycle owner) => m_Owner = owner;

        public void Dispose()
        {
            m_Owner?.EndBuild();
            m_Owner = null;
        }
    }

    /// <summary>
    /// Call list that tolerates changes while it runs: additions wait for the next run,
    /// removals leave a hole that is compacted afterwards.
    /// </summary>
    private sealed class CallList
    {
        private readonly List<Component?> m_Items = new();
        private readonly Dictionary<Component, int> m_Index = new(ReferenceEqualityComparer.Instance);
        private bool m_HasHoles;

        public int Count => m_Index.Count;

        public void Add(Component c)
        {
            if (m_Index.ContainsKey(c))
            {
                return;
            }

            m_Index[c] = m_Items.Count;
            m_Items.Add(c);
        }

        public void Remove(Component c)
        {
            if (!m_Index.Remove(c, out int index))
            {
                return;
            }

            // Compacted lazily, so tearing down a scene stays linear.
            m_Items[index] = null;
            m_HasHoles = true;
        }

        public void Run(Action<Component> call, World world)
        {
            if (m_HasHoles)
            {
                Compact();
            }

            int count = m_Items.Count;
            for (int i = 0; i < count; i++)
            {
                var c = m_Items[i];
                if (c is null || !c.IsLive)
                {
                    continue;
                }

                try
                {
                    call(c);
                }
                catch (Exception e) when (world.ReportComponentException(c, e))
                {
                }
            }
        }

        private void Compact()
        {
            int write = 0;
            for (int read = 0; read < m_Items.Count; read++)
            {
                var c = m_Items[read];
                if (c is null)
                {
                    continue;
                }

                m_Items[write] = c;
                m_Index[c] = write;
                write++;
            }

            m_Items.RemoveRange(write, m_Items.Count - write);
            m_HasHoles = false;
        }
    }
}
