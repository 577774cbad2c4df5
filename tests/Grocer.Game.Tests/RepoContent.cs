namespace Grocer.Game.Tests;

/// <summary>Finds the repository's own content folder, so data tests read the files as authored, not a stale copy.</summary>
internal static class RepoContent
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Grocer.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("No folder above " + AppContext.BaseDirectory + " holds Grocer.slnx and content/.");
    }
}
