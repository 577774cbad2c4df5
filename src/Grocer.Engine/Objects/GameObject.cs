/*
 * Ties a transform, components and an active flag into one scene object, and carries changes of
 * activity, parent, scene or lifetime through the tree below it. Adding a component attaches and
 * lists it, then hands it to the world's lifecycle, which also receives the calls to activate,
 * deactivate and destroy it. SetActive compares the effective activity before and after the flag
 * changes and walks the subtree only if it differs. Parents are activated before their children,
 * while deactivation and destruction run from the children up. Destroy only queues work with the
 * lifecycle; DestroyImmediate tears the subtree down within the call.
 */
using System.Buffers;
using System.Numerics;

namespace Grocer.Engine;

/// <summary>An object of a scene: a transform, a set of components, a tag, a layer and an active flag.</summary>
public sealed class GameObject
{
    /// <summary>
    /// Kept in the order of adding, which decides what GetComponent finds first and the order in
    /// which components are activated, deactivated and destroyed.
    /// </summary>
    private readonly List<Component> m_Components = new();
    private bool m_ActiveSelf = true;

    public GameObject(World world, string name = "GameObject", Transform? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            // Checked before the object joins any list, so a refused parent leaves no
            // half-attached child behind.
            if (parent.GameObject.World != world)
            {
                throw new ArgumentException("A parent must belong to the same world.", nameof(parent));
            }

            Scene = parent.GameObject.Scene;
            Transform.SetParentOnCreate(parent);
        }
        else
        {
            // An object without a parent becomes a root of the scene that is active at this
            // moment; a child takes its parent's scene instead.
            Scene = world.Scenes.ActiveScene;
            Scene.AddRoot(this);
        }
    }

    public World World { get; }

    /// <summary>Its pool's record while a pool owns it; kept here so spawning hashes nothing.</summary>
    internal PooledObject? PoolRecord { get; set; }

    public string Name { get; set; }

    /// <summary>Queued for destruction at the end of the frame.</summary>
    internal bool InDestroyQueue { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer index, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene? Scene { get; private set; }

    /// <summary>
    /// Set only after the disable and destroy callbacks of the whole subtree have run, so those
    /// callbacks still read false here.
    /// </summary>
    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => m_ActiveSelf;

    /// <summary>
    /// Walks up the parents on each read, so the cost grows with depth. An object whose own flag is
    /// true under a parent switched off gives false; a root has no parent to ask and counts as
    /// having an active one.
    /// </summary>
    public bool ActiveInHierarchy => m_ActiveSelf && !IsDestroyed && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    /// <summary>
    /// A live view of the list, not a copy: it changes as components come and go.
    /// </summary>
    public IReadOnlyList<Component> Components => m_Components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Makes a child object under this one.</summary>
    public GameObject CreateChild(string name, Vector3? localPosition = null)
    {
        var child = new GameObject(World, name, Transform);
        if (localPosition is { } p)
        {
            // Set after parenting, so the position is relative to this object. Without one the
            // transform keeps its starting position.
            child.Transform.LocalPosition = p;
        }

        return child;
    }

    public void SetActive(bool active)
    {
        if (m_ActiveSelf == active || IsDestroyed)
        {
            return;
        }

        // Must be read before the flag changes. Under an inactive parent it is false both before
        // and after, so no callback runs; the new flag counts once the parent is activated.
        bool wasActive = ActiveInHierarchy;
        m_ActiveSelf = active;
        OnHierarchyActiveChanged(wasActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddExisting(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        }

        // Needs a public parameterless constructor; an abstract type passes the check above but
        // throws here.
        var component = (Component)Activator.CreateInstance(type)!;
        AddExisting(component);
        return component;
    }

    private void AddExisting(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        // Attach comes first, because the component's GameObject and World throw until it is
        // attached.
        component.Attach(this);
        m_Components.Add(component);
        World.Lifecycle.OnComponentAdded(component);
    }

    /// <summary>
    /// T may be an interface as well as a component type. The first match in order of adding wins,
    /// whether or not it is enabled; destroyed components are passed over.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_Components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // When nothing is found the out value is null despite its type, so callers must test the
        // result first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing the list; CollectInSubtree relies on this to gather a whole subtree
    /// in one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in m_Components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        // Depth first: this object, then the first child with everything below it, then the next
        // child. A match deep under the first child therefore beats one directly on the second.
        return FindInSubtree<T>(includeInactive);
    }

    // The caller has checked this object's own activity, so children test only their own flag.
    private T? FindInSubtree<T>(bool includeInactive) where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Indexed: a foreach over the read-only child list would allocate an enumerator per object.
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if (!includeInactive && (!child.m_ActiveSelf || child.IsDestroyed))
            {
                continue;
            }

            var found = child.FindInSubtree<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        CollectInSubtree(results, includeInactive);
    }

    private void CollectInSubtree<T>(List<T> results, bool includeInactive) where T : class
    {
        GetComponents(results);
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if (!includeInactive && (!child.m_ActiveSelf || child.IsDestroyed))
            {
                continue;
            }

            child.CollectInSubtree(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and takes no account of activity, so inactive parents are
        // searched too.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys an object with its children at the end of the frame.</summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed)
        {
            return;
        }

        // Until the queue is worked off, IsDestroyed stays false and the object can still be found
        // and used.
        gameObject.World.Lifecycle.QueueDestroy(gameObject);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        // IsAlive is also false for a component that was never attached, whose World would throw
        // below.
        if (component is null || component.IsDestroyed || !component.IsAlive)
        {
            return;
        }

        component.World.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Destroys now: disables, calls OnDestroy and detaches the whole subtree.</summary>
    public static void DestroyImmediate(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed)
        {
            return;
        }

        gameObject.DestroyNow();
    }

    /// <summary>Keeps this root object alive across scene changes.</summary>
    public void DontDestroyOnLoad() => World.Scenes.MoveToPersistent(this);

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Read before anything is torn down, since it decides whether the components get their
        // disable step.
        bool wasActive = ActiveInHierarchy;
        // Children first, so a child's OnDisable still sees its parent.
        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.DestroyNow();
        }

        if (wasActive)
        {
            // A separate pass from the one below: every component is deactivated before the first
            // is destroyed.
            foreach (var c in m_Components.ToArray())
            {
                World.Lifecycle.Deactivate(c);
            }
        }

        foreach (var c in m_Components.ToArray())
        {
            World.Lifecycle.DestroyComponent(c, wasAwake: c.IsAwake);
        }

        IsDestroyed = true;
        if (Transform.Parent is { } parent)
        {
            parent.DetachChildOnDestroy(Transform);
        }
        else
        {
            Scene?.RemoveRoot(this);
        }

        m_Components.Clear();
    }

    internal void RemoveComponentNow(Component component)
    {
        // Only a component between OnEnable and OnDisable has something to disable. It leaves the
        // list last, after its destroy callback.
        if (component.IsLive)
        {
            World.Lifecycle.Deactivate(component);
        }

        World.Lifecycle.DestroyComponent(component, wasAwake: component.IsAwake);
        m_Components.Remove(component);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        // Each object stores its own scene, so a move must rewrite the whole subtree.
        Scene = scene;
        // Indexed: re-parenting pooled objects runs this on every spawn, and an interface foreach allocates.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.SetSceneRecursive(scene);
        }
    }

    /// <summary>Tells the live components of this active subtree that it has a new parent.</summary>
    internal void NotifyParentChanged()
    {
        // The count is read anew on each pass, so a callback that adds a component does not break
        // the loop as it would a foreach.
        for (int i = 0; i < m_Components.Count; i++)
        {
            if (m_Components[i].IsActiveAndEnabled)
            {
                m_Components[i].OnParentChanged();
            }
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.ActiveInHierarchy)
            {
                child.NotifyParentChanged();
            }
        }
    }

    /// <summary>Runs enable or disable for this subtree when its hierarchy activity changed.</summary>
    internal void OnHierarchyActiveChanged(bool wasActive)
    {
        bool isActive = ActiveInHierarchy;
        if (wasActive == isActive)
        {
            return;
        }

        if (isActive)
        {
            ActivateSubtree();
        }
        else
        {
            DeactivateSubtree();
        }
    }

    private void ActivateSubtree()
    {
        // A child switched off by its own flag stays inactive with everything below it, even
        // though its parent has just become active.
        if (!m_ActiveSelf)
        {
            return;
        }

        var components = RentComponents(out int componentCount);
        try
        {
            for (int i = 0; i < componentCount; i++)
            {
                World.Lifecycle.Activate(components[i]);
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }

        // Taken only after this object's components were activated, so children added by their
        // callbacks are visited as well.
        var children = RentChildren(out int childCount);
        try
        {
            for (int i = 0; i < childCount; i++)
            {
                children[i].GameObject.ActivateSubtree();
            }
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
    }

    private void DeactivateSubtree()
    {
        var children = RentChildren(out int childCount);
        try
        {
            for (int i = 0; i < childCount; i++)
            {
                // A child whose own flag is off was inactive already, so its branch has nothing to
                // disable. This object's own flag is not tested, as SetActive has already cleared
                // it on the topmost one.
                if (children[i].GameObject.m_ActiveSelf)
                {
                    children[i].GameObject.DeactivateSubtree();
                }
            }
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }

        var components = RentComponents(out int componentCount);
        try
        {
            for (int i = 0; i < componentCount; i++)
            {
                World.Lifecycle.Deactivate(components[i]);
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }
    }

    // Snapshots, since enable and disable callbacks may add components or children. Rented rather than
    // copied with ToArray so that toggling an object (a pool's spawn and despawn) allocates nothing.
    private Component[] RentComponents(out int count)
    {
        count = m_Components.Count;
        // The pool may hand out a longer array than asked for, say 16 slots for 5 components, so
        // callers must loop to count and not to the array's length. They return it cleared, so the
        // pool keeps no components reachable.
        var array = ArrayPool<Component>.Shared.Rent(count);
        m_Components.CopyTo(array);
        return array;
    }

    private Transform[] RentChildren(out int count)
    {
        count = Transform.ChildCount;
        var array = ArrayPool<Transform>.Shared.Rent(count);
        for (int i = 0; i < count; i++)
        {
            array[i] = Transform.GetChild(i);
        }

        return array;
    }

    public override string ToString() => Name;
}
