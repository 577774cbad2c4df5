/*
 * Drives components through waking, enabling, starting, per-frame calls and destruction. Activate
 * either parks a component in the pending list while a build scope is open or hands it to
 * ActivateNow, which wakes it, marks it live, enters it in the call lists its type needs and
 * queues its Start. Closing the outermost scope drains the pending list through the same
 * ActivateNow. RunStarts, the three update passes and FlushDestroyed are separate steps that the
 * owner calls, and destruction requests wait for the last of these. Flags on the component record
 * its state and are set before the matching callback, so callbacks may re-enter this class.
 */
using System.Buffers;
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
    /// <summary>
    /// Shared by all worlds, hence concurrent; the reflection in TypeInfo is too slow to repeat for
    /// each component.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, TypeInfo> s_TypeInfo = new();
    private static readonly Comparison<Component> s_CompareOrder = CompareOrder;
    private static readonly Action<Component> s_Awake = static c => c.InvokeAwake();
    private static readonly Action<Component> s_OnEnable = static c => c.InvokeOnEnable();
    private static readonly Action<Component> s_Start = static c => c.InvokeStart();
    private static readonly Action<Component> s_OnDisable = static c => c.InvokeOnDisable();
    private static readonly Action<Component> s_OnDestroy = static c => c.InvokeOnDestroy();

    private readonly World m_World;
    private readonly CallList m_FixedUpdates = new();
    private readonly CallList m_Updates = new();
    private readonly CallList m_LateUpdates = new();
    // Membership of the waiting lists is a flag on the component, so neither list is ever searched.
    private readonly List<Component> m_PendingStart = new();
    private readonly List<Component> m_PendingActivation = new();
    // Activation may open nested build scopes, so each flush takes its own batch list.
    private readonly Stack<List<Component>> m_SpareBatches = new();
    private readonly List<GameObject> m_DestroyObjects = new();
    private readonly List<Component> m_DestroyComponents = new();
    /// <summary>
    /// Number of open scopes. Only the drop to zero flushes the pending list.
    /// </summary>
    private int m_BuildDepth;
    private long m_CreationCounter;

    // Cached so the per-frame sweep allocates nothing.
    private readonly Predicate<Component> m_LeavesPendingStart;

    internal Lifecycle(World world)
    {
        m_World = world;
        // Clears the flag as RemoveAll drops the entry, keeping flag and list in step. A component
        // disabled before its Start is neither started nor destroyed, so it stays queued for when
        // it is live again.
        m_LeavesPendingStart = c =>
        {
            bool done = c.IsStarted || c.IsDestroyed;
            if (done)
            {
                c.InPendingStart = false;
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
        // With two nested scopes the inner close goes from 2 to 1 and returns; the outer one
        // reaches 0 and flushes. As the depth is already 0 then, a component added by an Awake is
        // activated at once unless that Awake opens a scope of its own.
        if (--m_BuildDepth > 0)
        {
            return;
        }

        // Activation may create more objects; those run in a later round of the same flush.
        while (m_PendingActivation.Count > 0)
        {
            var batch = m_SpareBatches.Count > 0 ? m_SpareBatches.Pop() : new List<Component>();
            batch.AddRange(m_PendingActivation);
            m_PendingActivation.Clear();
            for (int i = 0; i < batch.Count; i++)
            {
                // These components have left the pending list, so their flags must drop before any
                // callback runs; otherwise a nested scope could not queue them again.
                batch[i].InPendingActivation = false;
            }

            batch.Sort(s_CompareOrder);
            try
            {
                for (int i = 0; i < batch.Count; i++)
                {
                    var c = batch[i];
                    // Checked at its turn, because an earlier callback in this batch may have
                    // destroyed the component or deactivated its object.
                    if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy)
                    {
                        ActivateNow(c);
                    }
                }
            }
            finally
            {
                // Cleared before reuse so the spare list keeps no component alive and the next
                // batch starts empty.
                batch.Clear();
                m_SpareBatches.Push(batch);
            }
        }
    }

    private static int CompareOrder(Component a, Component b)
    {
        // Lower order runs first, and creation order breaks ties because List.Sort is not stable.
        // Orders 0, -10, 0 with creation indexes 5, 6, 7 run as 6, 5, 7.
        int order = InfoOf(a).Order.CompareTo(InfoOf(b).Order);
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
        // Under an inactive object nothing may go live; Enabled is read again when the object is
        // activated.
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
        // Makes repeated calls harmless, so callers need not track whether the component is
        // already live.
        if (c.IsDestroyed || c.IsLive)
        {
            return;
        }

        if (m_BuildDepth > 0)
        {
            if (!c.InPendingActivation)
            {
                c.InPendingActivation = true;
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
            // Set before the call, so Awake runs once even if it throws or leads back here.
            // Enabled is not consulted yet: a disabled component on an active object is still
            // woken.
            c.IsAwake = true;
            Call(c, s_Awake);
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        // Awake may have switched the component off, or a nested Activate may already have made it
        // live; going on would then enable it wrongly or twice.
        if (!c.Enabled || c.IsLive)
        {
            return;
        }

        // Live and listed before OnEnable runs, so an OnEnable that disables its own component
        // finds a state Deactivate can fully undo.
        c.IsLive = true;
        var info = InfoOf(c);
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

        if (!c.IsStarted)
        {
            if (!info.HasStart)
            {
                // Nothing to run: it counts as started at once, so thousands of plain parts never queue.
                c.IsStarted = true;
            }
            else if (!c.InPendingStart)
            {
                // The flag may still be set from an earlier enable whose Start never ran; a second
                // entry is not needed then.
                c.InPendingStart = true;
                m_PendingStart.Add(c);
            }
        }

        Call(c, s_OnEnable);
    }

    internal void Deactivate(Component c)
    {
        // A component switched off while it waits is neither woken nor enabled when the scope
        // closes; a later Activate queues it again.
        if (m_BuildDepth > 0 && c.InPendingActivation)
        {
            c.InPendingActivation = false;
            m_PendingActivation.Remove(c);
        }

        if (!c.IsLive)
        {
            return;
        }

        // Cleared first, so a nested Deactivate stops at the check above and OnDisable is not
        // called twice. A queued Start stays in its list, where RunStarts passes over it until the
        // component is live.
        c.IsLive = false;
        m_FixedUpdates.Remove(c);
        m_Updates.Remove(c);
        m_LateUpdates.Remove(c);
        c.StopAllRoutines();
        Call(c, s_OnDisable);
    }

    /// <summary>
    /// Drops the component from the waiting lists and marks it dead. It neither calls OnDisable nor
    /// leaves the call lists, which is Deactivate's work, so a live component has to go through
    /// that first. OnDestroy is only for components the caller reports as woken.
    /// </summary>
    internal void DestroyComponent(Component c, bool wasAwake)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.StopAllRoutines();
        if (c.InPendingStart)
        {
            c.InPendingStart = false;
            m_PendingStart.Remove(c);
        }

        if (c.InPendingActivation)
        {
            c.InPendingActivation = false;
            m_PendingActivation.Remove(c);
        }

        // Set before OnDestroy, so a repeated destroy or an Activate from inside the callback does
        // nothing.
        c.IsDestroyed = true;
        if (wasAwake)
        {
            Call(c, s_OnDestroy);
        }
    }

    internal void QueueDestroy(GameObject gameObject)
    {
        // A flag rather than a search: a screen rebuilt many times in one frame queues thousands.
        if (!gameObject.InDestroyQueue)
        {
            gameObject.InDestroyQueue = true;
            m_DestroyObjects.Add(gameObject);
        }
    }

    internal void QueueDestroy(Component component)
    {
        if (!component.InDestroyQueue)
        {
            component.InDestroyQueue = true;
            m_DestroyComponents.Add(component);
        }
    }

    internal void RunStarts()
    {
        // Start may enable more components; they start in the same pass.
        for (int i = 0; i < m_PendingStart.Count; i++)
        {
            var c = m_PendingStart[i];
            // Entries that are not live are skipped, not dropped: of three queued with the second
            // disabled, the first and third start and leave while the second remains.
            if (c.IsLive && !c.IsStarted)
            {
                c.IsStarted = true;
                Call(c, s_Start);
            }
        }

        m_PendingStart.RemoveAll(m_LeavesPendingStart);
    }

    /// <summary>One lifecycle call, guarded as the per-frame calls are: a throwing component is logged and the rest go on.</summary>
    private void Call(Component c, Action<Component> call)
    {
        // The filter does the reporting. If it returns true the exception ends here; if false it
        // travels on to the caller.
        try
        {
            call(c);
        }
        catch (Exception e) when (m_World.ReportComponentException(c, e))
        {
        }
    }

    internal void RunFixedUpdates() => m_FixedUpdates.Run(static c => c.InvokeFixedUpdate(), m_World);

    internal void RunUpdates() => m_Updates.Run(static c => c.InvokeUpdate(), m_World);

    internal void RunLateUpdates() => m_LateUpdates.Run(static c => c.InvokeLateUpdate(), m_World);

    internal void FlushDestroyed()
    {
        // Repeats until both queues are empty, so whatever a teardown callback queues is destroyed
        // within this same call.
        while (m_DestroyComponents.Count > 0 || m_DestroyObjects.Count > 0)
        {
            // Snapshots, as destroying may queue more; rented, so a frame that removes a part (a highlight's outline) allocates nothing.
            int componentCount = m_DestroyComponents.Count;
            // Rent may return a longer array than asked for, so the loops run to the saved count
            // and not to the array's length.
            var components = ArrayPool<Component>.Shared.Rent(componentCount);
            m_DestroyComponents.CopyTo(components);
            m_DestroyComponents.Clear();
            try
            {
                for (int i = 0; i < componentCount; i++)
                {
                    var c = components[i];
                    // Lowered before teardown so the flag matches the emptied queue; a request
                    // made from now on lands in the next round.
                    c.InDestroyQueue = false;
                    if (!c.IsDestroyed && c.IsAlive)
                    {
                        c.GameObject.RemoveComponentNow(c);
                    }
                }
            }
            finally
            {
                ArrayPool<Component>.Shared.Return(components, clearArray: true);
            }

            // Counted after the components are gone, so objects queued by their callbacks are
            // taken in this round.
            int objectCount = m_DestroyObjects.Count;
            var objects = ArrayPool<GameObject>.Shared.Rent(objectCount);
            m_DestroyObjects.CopyTo(objects);
            m_DestroyObjects.Clear();
            try
            {
                for (int i = 0; i < objectCount; i++)
                {
                    objects[i].InDestroyQueue = false;
                    objects[i].DestroyNow();
                }
            }
            finally
            {
                ArrayPool<GameObject>.Shared.Return(objects, clearArray: true);
            }
        }
    }

    // Looked up once per component: sorting a build batch and waking it asked for it several times each.
    private static TypeInfo InfoOf(Component c) => c.LifecycleInfo as TypeInfo ?? (TypeInfo)(c.LifecycleInfo = Info(c.GetType()));

    private static TypeInfo Info(Type type) => s_TypeInfo.GetOrAdd(type, static t => new TypeInfo(t));

    private sealed class TypeInfo
    {
        public TypeInfo(Type type)
        {
            HasFixedUpdate = Overrides(type, "FixedUpdate");
            HasUpdate = Overrides(type, "Update");
            HasLateUpdate = Overrides(type, "LateUpdate");
            HasStart = Overrides(type, "Start");
            // A subclass takes over its base class's attribute; without one the order is 0,
            // between negative and positive orders.
            Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        }

        public bool HasFixedUpdate { get; }

        public bool HasUpdate { get; }

        public bool HasLateUpdate { get; }

        public bool HasStart { get; }

        public int Order { get; }

        private static bool Overrides(Type type, string name)
        {
            // Looks only for a version without parameters. An override inherited from a class in
            // between counts too: if A overrides Update and B derives from A, B's method is
            // declared by A, not Component, and the result is true.
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return method is not null && method.DeclaringType != typeof(Component);
        }
    }

    private sealed class BuildScope : IDisposable
    {
        private Lifecycle? m_Owner;

        public BuildScope(Lifecycle owner) => m_Owner = owner;

        /// <summary>
        /// Forgetting the owner keeps a second Dispose from lowering the depth again and closing
        /// someone else's scope.
        /// </summary>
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
        /// <summary>
        /// Kept in the order components went live, which is the order they are called in; one that
        /// is disabled and enabled again moves to the end. Each index entry gives the slot of its
        /// component here.
        /// </summary>
        private readonly List<Component?> m_Items = new();
        private readonly Dictionary<Component, int> m_Index = new(ComponentIdentityComparer.Instance);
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

            // Fixed before the loop: with 5 entries, one added during the run takes slot 5 and is
            // first called next time. A component removed and added again mid-run also waits, its
            // old slot being null.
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

        /// <summary>
        /// Shifts survivors down without changing their order and corrects their slots. From a,
        /// null, b, null, c the write position ends at 3, b moves to slot 1, c to slot 2, and the
        /// last two entries are cut.
        /// </summary>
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
