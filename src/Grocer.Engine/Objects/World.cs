namespace Grocer.Engine;

/// <summary>
/// Everything one running game holds: its scenes and services (time, routines, log, random, ...).
/// Nothing in the game reads a static clock or a process-wide singleton; it reaches its world.
/// </summary>
public sealed class World
{
    private static readonly AsyncLocal<World?> s_Current = new();

    private readonly Dictionary<Type, object> m_Singletons = new();
    private readonly Dictionary<Type, object> m_Services = new();
    private readonly List<Action<World>>[] m_Hooks;
    private float m_FixedAccumulator;

    public World(int? seed = null)
    {
        m_Hooks = new List<Action<World>>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < m_Hooks.Length; i++)
        {
            m_Hooks[i] = new List<Action<World>>();
        }

        Random = seed is { } s ? new GameRandom(s) : new GameRandom();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        MakeCurrent();
    }

    /// <summary>The world of the running code path: set when a world is made and whenever it steps a frame.</summary>
    public static World Current => s_Current.Value ?? throw new InvalidOperationException("No world is current on this code path.");

    public static World? CurrentOrNull => s_Current.Value;

    public GameTime Time { get; } = new();

    public Log Log { get; } = new();

    public GameRandom Random { get; }

    public Lifecycle Lifecycle { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    /// <summary>When true (the default, for tests) an exception in a component escapes the frame; the desktop logs and goes on.</summary>
    public bool RethrowComponentExceptions { get; set; } = true;

    public bool QuitRequested { get; private set; }

    public event Action? QuitRequestedEvent;

    public void MakeCurrent() => s_Current.Value = this;

    public void RequestQuit()
    {
        QuitRequested = true;
        QuitRequestedEvent?.Invoke();
    }

    // Single instances of managers ("Instance" accessors resolve here).

    public void RegisterSingleton<T>(T instance) where T : class => m_Singletons[typeof(T)] = instance;

    /// <summary>Forgets the instance only if it is still the registered one.</summary>
    public void UnregisterSingleton<T>(T instance) where T : class
    {
        if (m_Singletons.TryGetValue(typeof(T), out var current) && ReferenceEquals(current, instance))
        {
            m_Singletons.Remove(typeof(T));
        }
    }

    public T? Find<T>() where T : class => m_Singletons.TryGetValue(typeof(T), out var o) ? (T)o : null;

    public T Get<T>() where T : class => Find<T>() ?? throw new InvalidOperationException($"The scene has no {typeof(T).Name}.");

    // Services: engine systems added by the host or a scene (storage, localization, physics, ...).

    public void AddService<T>(T service) where T : class => m_Services[typeof(T)] = service;

    public T? FindService<T>() where T : class => m_Services.TryGetValue(typeof(T), out var o) ? (T)o : null;

    public T Service<T>() where T : class => FindService<T>() ?? throw new InvalidOperationException($"The world has no {typeof(T).Name} service.");

    public void AddHook(FramePhase phase, Action<World> hook) => m_Hooks[(int)phase].Add(hook);

    public void RemoveHook(FramePhase phase, Action<World> hook) => m_Hooks[(int)phase].Remove(hook);

    /// <summary>All live components of a type in the loaded scenes; inactive ones too when asked.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var o in Scenes.AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in o.Components)
            {
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled))
                {
                    results.Add(t);
                }
            }
        }

        return results;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    /// <summary>
    /// One frame: input, physics steps, Start, Update, routines and scene loads, tweens, LateUpdate,
    /// end of frame, then objects destroyed during the frame are removed.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        MakeCurrent();
        Time.BeginFrame(realDeltaSeconds);
        RunHooks(FramePhase.Input);

        m_FixedAccumulator += Time.DeltaTime;
        int steps = 0;
        float fixedDt = Time.FixedDeltaTime;
        bool timed = !float.IsPositiveInfinity(Time.MaximumFixedStepsSeconds);
        double stepsStarted = timed ? Time.RealClock() : 0;
        bool outOfTime = false;
        while (fixedDt > 0f && m_FixedAccumulator >= fixedDt && steps < Time.MaximumFixedStepsPerFrame && !outOfTime)
        {
            m_FixedAccumulator -= fixedDt;
            steps++;
            Time.InFixedStep = true;
            RunHooks(FramePhase.Physics);
            Lifecycle.RunFixedUpdates();
            RunHooks(FramePhase.AfterPhysics);
            Time.InFixedStep = false;
            outOfTime = timed && Time.RealClock() - stepsStarted >= Time.MaximumFixedStepsSeconds;
        }

        if (steps == Time.MaximumFixedStepsPerFrame || outOfTime)
        {
            m_FixedAccumulator = MathF.Min(m_FixedAccumulator, fixedDt);
        }

        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.Tick(endOfFrame: false);
        Scenes.Tick();
        RunHooks(FramePhase.Tweens);
        Lifecycle.RunStarts();
        Lifecycle.RunLateUpdates();
        Routines.Tick(endOfFrame: true);
        RunHooks(FramePhase.EndOfFrame);
        Lifecycle.FlushDestroyed();
        Time.EndFrame();
    }

    /// <summary>Exceptions of game code (lifecycle calls, routines, triggers, scene builders) logged and swallowed so far, the game going on.</summary>
    public int CaughtExceptionCount { get; private set; }

    internal bool ReportComponentException(Component component, Exception e) => ReportException(component.ToString(), e);

    /// <summary>Logs an exception of game code; true when it is to be swallowed so the game goes on.</summary>
    internal bool ReportException(string source, Exception e)
    {
        Log.Error($"{source}: {e}");
        if (RethrowComponentExceptions)
        {
            return false;
        }

        CaughtExceptionCount++;
        return true;
    }

    private void RunHooks(FramePhase phase)
    {
        var hooks = m_Hooks[(int)phase];
        for (int i = 0; i < hooks.Count; i++)
        {
            hooks[i](this);
        }
    }
}
