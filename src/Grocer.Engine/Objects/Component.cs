using System.Collections;

namespace Grocer.Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle: Awake (created, first time the object is active),
/// OnEnable, Start (before its first frame), FixedUpdate / Update / LateUpdate, OnDisable, OnDestroy.
/// Only the per-frame methods a type overrides are called.
/// </summary>
public abstract class Component
{
    private bool m_Enabled = true;
    private GameObject? m_GameObject;

    public GameObject GameObject => m_GameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    // Membership flags of the lifecycle's waiting lists: a stocked store wakes tens of thousands of parts at once.
    internal bool InPendingActivation { get; set; }

    /// <summary>Queued for removal at the end of the frame.</summary>
    internal bool InDestroyQueue { get; set; }

    internal bool InPendingStart { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool IsLive { get; set; }

    internal bool IsDestroyed { get; set; }

    internal long CreationIndex { get; set; }

    /// <summary>The lifecycle's facts about this component's type, cached on first use.</summary>
    internal object? LifecycleInfo { get; set; }

    internal List<Routine>? Routines { get; set; }

    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value)
            {
                return;
            }

            m_Enabled = value;
            if (m_GameObject is not null && !IsDestroyed)
            {
                World.Lifecycle.OnEnabledChanged(this);
            }
        }
    }

    public bool IsActiveAndEnabled => IsLive;

    public bool IsAlive => m_GameObject is not null && !IsDestroyed && !m_GameObject.IsDestroyed;

    internal void Attach(GameObject gameObject) => m_GameObject = gameObject;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called on the enabled components of a subtree that was moved under a new parent.</summary>
    internal virtual void OnParentChanged()
    {
    }

    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a timed routine owned by this component; it stops when the component is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (!IsLive)
        {
            throw new InvalidOperationException($"Cannot start a routine on inactive {GetType().Name} of '{GameObject.Name}'.");
        }

        return World.Routines.Start(this, routine);
    }

    /// <summary>
    /// Starts a routine like <see cref="StartRoutine"/> but gives no handle, so the runner can reuse its bookkeeping
    /// once it ended: for routines started many times a second that are only ever stopped all together.
    /// </summary>
    public void RunRoutine(IEnumerator routine)
    {
        if (!IsLive)
        {
            throw new InvalidOperationException($"Cannot start a routine on inactive {GetType().Name} of '{GameObject.Name}'.");
        }

        World.Routines.Start(this, routine, reusable: true);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (Routines is null)
        {
            return;
        }

        // Each stop takes its routine off the list: from the end, without a copy.
        for (int i = Routines.Count - 1; i >= 0; i--)
        {
            if (i < Routines.Count)
            {
                Routines[i].Stop();
            }
        }
    }

    public override string ToString() => m_GameObject is null ? GetType().Name : $"{GetType().Name} ({m_GameObject.Name})";
}
