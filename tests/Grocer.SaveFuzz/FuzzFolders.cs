namespace Grocer.SaveFuzz;

/// <summary>Temporary data folders of the cases, one per case, removed afterwards.</summary>
public static class FuzzFolders
{
    /// <summary>The folders of one process's cases; a run that ends a stuck process removes what it left.</summary>
    public static string Root => RootOf(Environment.ProcessId);

    public static string RootOf(int processId) =>
        Path.Combine(Path.GetTempPath(), "grocer-fuzz", processId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static string NewCaseFolder(string label)
    {
        string folder = Path.Combine(Root, label + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
