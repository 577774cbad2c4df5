namespace Grocer.Engine.Tests.Storage;

/// <summary>
/// A fact that only runs where file permissions are enforced: as root (or on Windows) a read-only
/// folder can still be written, so a permission failure cannot be produced.
/// </summary>
public sealed class PermissionsEnforcedFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> Enforced = new(Probe);

    public PermissionsEnforcedFactAttribute()
    {
        if (!Enforced.Value)
        {
            Skip = "File permissions are not enforced for this user.";
        }
    }

    private static bool Probe()
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }
        using var folder = new TempFolder();
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            File.WriteAllText(folder.Combine("probe"), "x");
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }
}
