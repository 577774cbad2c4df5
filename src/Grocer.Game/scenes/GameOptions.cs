using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>How a game world is made: where its files live, what it plays sound on, whether developer aids are on.</summary>
public sealed class GameOptions
{
    /// <summary>Folder that holds definitions, localization and scene data; default the "content" folder beside the program.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Explicit data folder (the --data-dir option); null resolves it from the environment.</summary>
    public string? DataDirectory { get; init; }

    public Func<string, string?> Environment { get; init; } = System.Environment.GetEnvironmentVariable;

    public IAudioDevice? Audio { get; init; }

    public Func<DateTime>? LocalNow { get; init; }

    public int? Seed { get; init; }

    /// <summary>Developer aids (debug delivery, day keys): on only with --dev, whatever the build configuration.</summary>
    public bool DeveloperMode { get; init; }

    /// <summary>Overrides the scene's tutorial switch: tests and the soak that need a free store set it.</summary>
    public bool? SkipOnboarding { get; init; }

    /// <summary>Whether the world was made with developer aids.</summary>
    public static bool DeveloperAids(World world) => world.FindService<GameOptions>()?.DeveloperMode == true;
}
