namespace Grocer.SaveFuzz;

/// <summary>Temporary data folders of the cases, one per case, removed afterwards.</summary>
public static class FuzzFolders
{
    public static string Root => Path.Combine(Path.GetTempPath(), "grocer-fuzz");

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
