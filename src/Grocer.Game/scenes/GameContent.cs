using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>The content a world was made with: its folder and the scene data files read so far.</summary>
public sealed class GameContent
{
    private readonly Dictionary<string, Content.SceneSettings> m_Settings = new(StringComparer.Ordinal);

    private Content.DefinitionSet? m_Definitions;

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

    /// <summary>The definition assets, loaded once per world; problems go to the log and never stop the game.</summary>
    public Content.DefinitionSet Definitions(Log log)
    {
        if (m_Definitions is null)
        {
            var result = Content.DefinitionLoader.Load(Root);
            foreach (var message in result.Messages)
            {
                log.Error(message);
            }

            m_Definitions = result.Definitions;
        }

        return m_Definitions;
    }

    public static GameContent Of(World world) => world.Service<GameContent>();
}
