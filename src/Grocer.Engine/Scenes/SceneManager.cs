namespace Grocer.Engine;

/// <summary>
/// Named scenes of a world. A scene is built by code registered under its name; loading one destroys
/// every object of the previous scene except those kept with DontDestroyOnLoad.
/// </summary>
public sealed class SceneManager
{
    private readonly World m_World;
    private readonly Dictionary<string, Action<World, Scene>> m_Builders = new(StringComparer.Ordinal);
    private readonly Scene m_Persistent = new("DontDestroyOnLoad") { IsLoaded = true };
    private SceneLoadOperation? m_Pending;
    private int m_PendingFrames;

    internal SceneManager(World world)
    {
        m_World = world;
        ActiveScene = new Scene("Untitled") { IsLoaded = true };
    }

    /// <summary>Raised after a scene has been built and its objects created and enabled.</summary>
    public event Action<Scene>? SceneLoaded;

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene => m_Persistent;

    /// <summary>Frames an asynchronous load takes before its scene is built; the loading bar moves over them.</summary>
    public int AsyncLoadFrames { get; set; } = 3;

    public bool IsLoading => m_Pending is not null;

    public void Register(string name, Action<World, Scene> builder) => m_Builders[name] = builder;

    public bool IsRegistered(string name) => m_Builders.ContainsKey(name);

    public void LoadScene(string name)
    {
        var builder = Builder(name);
        Unload(ActiveScene);
        var scene = new Scene(name);
        ActiveScene = scene;
        using (m_World.Lifecycle.BeginBuild())
        {
            try
            {
                builder(m_World, scene);
            }
            catch (Exception e) when (m_World.ReportException($"Building the scene \"{name}\"", e))
            {
                // What was built still wakes and runs, as a throwing component does not end the game either.
            }
        }

        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene);
    }

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        Builder(name);
        m_Pending = new SceneLoadOperation(name);
        m_PendingFrames = 0;
        return m_Pending;
    }

    internal void MoveToPersistent(GameObject gameObject)
    {
        if (gameObject.Transform.Parent is not null)
        {
            gameObject.Transform.SetParent(null);
        }

        gameObject.Scene?.RemoveRoot(gameObject);
        m_Persistent.AddRoot(gameObject);
        gameObject.SetSceneRecursive(m_Persistent);
    }

    /// <summary>Every object of the loaded scenes, children included.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var scene in new[] { ActiveScene, m_Persistent })
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                foreach (var o in Walk(root))
                {
                    yield return o;
                }
            }
        }
    }

    internal void Tick()
    {
        if (m_Pending is not { } op)
        {
            return;
        }

        m_PendingFrames++;
        op.Progress = MathF.Min(0.9f, 0.9f * m_PendingFrames / Math.Max(1, AsyncLoadFrames));
        if (op.Progress < 0.9f || !op.AllowSceneActivation)
        {
            return;
        }

        m_Pending = null;
        LoadScene(op.SceneName);
        op.Complete();
    }

    private static IEnumerable<GameObject> Walk(GameObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children.ToArray())
        {
            foreach (var o in Walk(child.GameObject))
            {
                yield return o;
            }
        }
    }

    private Action<World, Scene> Builder(string name) =>
        m_Builders.TryGetValue(name, out var builder) ? builder : throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));

    private void Unload(Scene scene)
    {
        scene.IsLoaded = false;
        foreach (var root in scene.RootObjects.ToArray())
        {
            root.DestroyNow();
        }
    }
}
