namespace Grocer.Engine;

/// <summary>
/// The folder that holds save files and preferences: an explicit path (the "--data-dir" option) when
/// given, else GROCER_DATA_DIR, else $XDG_DATA_HOME/Grocer, else ~/.local/share/Grocer. Created when resolved.
/// </summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "GROCER_DATA_DIR";
    public const string AppFolderName = "Grocer";

    /// <param name="explicitPath">The folder given on the command line, or null.</param>
    /// <param name="environment">Environment lookup; the process environment when null.</param>
    public DataFolder(string? explicitPath = null, Func<string, string?>? environment = null)
    {
        Path = ResolvePath(explicitPath, environment ?? Environment.GetEnvironmentVariable);
        Directory.CreateDirectory(Path);
    }

    /// <summary>Full path of the folder.</summary>
    public string Path { get; }

    /// <summary>Resolves the folder without creating it. Empty values count as unset.</summary>
    public static string ResolvePath(string? explicitPath, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(explicitPath))
        {
            return System.IO.Path.GetFullPath(explicitPath);
        }

        string? configured = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(configured))
        {
            return System.IO.Path.GetFullPath(configured);
        }

        // A relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdgDataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome))
        {
            return System.IO.Path.GetFullPath(System.IO.Path.Combine(xdgDataHome, AppFolderName));
        }

        string? home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        if (string.IsNullOrWhiteSpace(home))
        {
            throw new InvalidOperationException("No data folder: neither a folder was given nor a home folder is known.");
        }
        return System.IO.Path.GetFullPath(System.IO.Path.Combine(home, ".local", "share", AppFolderName));
    }

    /// <summary>Full path of a file in the folder.</summary>
    public string Combine(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>Files directly in the folder matching the pattern (e.g. "*.es3"), unordered; empty when the folder is gone.</summary>
    public IReadOnlyList<FileInfo> ListFiles(string pattern)
    {
        var folder = new DirectoryInfo(Path);
        return folder.Exists ? folder.GetFiles(pattern, SearchOption.TopDirectoryOnly) : [];
    }
}
