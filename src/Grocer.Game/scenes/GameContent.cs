using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>The content a world was made with: its folder and the scene data files read so far.</summary>
public sealed class GameContent
{
    private readonly Dictionary<string, Content.SceneSettings> m_Settings = new(StringComparer.Ordinal);

    public GameContent(string root) => Root = root;

    public string Root { get; }

    public string PathOf(params string[] parts) => Path.Combine(new[] { Root }.Concat(parts).ToArray());

    /// <summary>Scene tuning values of content/scenes/&lt;name&gt;.json, read once.</summary>
    public Content.SceneSettings Settings(string name)
    {
        if (!m_Settings.TryGetValue(name, out var settings))
        {
            settings = Content.SceneSettings.Load(PathOf("scenes", name + ".json"));
            m_Settings[name] = settings;
        }

        return settings;
    }

    public static GameContent Of(World world) => world.Service<GameContent>();
}
