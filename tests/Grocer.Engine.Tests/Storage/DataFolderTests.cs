/*
 * Checks how DataFolder picks its path and which files it lists. The environment is passed in as a
 * lookup function, so the cases choose the variables themselves. A path given explicitly comes
 * first, then GROCER_DATA_DIR, then a Grocer folder under XDG_DATA_HOME, then one under HOME; an
 * empty value counts as not set and a relative XDG_DATA_HOME is passed over.
 */
namespace Grocer.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    [Theory]
    // explicit, GROCER_DATA_DIR, XDG_DATA_HOME, HOME -> expected
    [InlineData("/given", "/env", "/xdg", "/home/u", "/given")]
    [InlineData(null, "/env", "/xdg", "/home/u", "/env")]
    [InlineData("", "/env", "/xdg", "/home/u", "/env")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/Grocer")]
    [InlineData(null, "", "/xdg", "/home/u", "/xdg/Grocer")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/Grocer")]
    [InlineData(null, null, "", "/home/u", "/home/u/.local/share/Grocer")]
    [InlineData(null, null, "relative/xdg", "/home/u", "/home/u/.local/share/Grocer")]
    public void The_folder_is_resolved_in_order(string? explicitPath, string? grocerDataDir, string? xdgDataHome, string? home, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["GROCER_DATA_DIR"] = grocerDataDir,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["HOME"] = home,
        };

        string path = DataFolder.ResolvePath(explicitPath, name => environment.GetValueOrDefault(name));

        // GetFullPath puts the expected path in the platform's own form before comparing.
        Assert.Equal(Path.GetFullPath(expected), path);
    }

    [Fact]
    public void The_folder_is_created_and_lists_matching_files_only()
    {
        using var temp = new TempFolder();
        string root = temp.Combine("nested/data");

        var folder = new DataFolder(null, name => name == "GROCER_DATA_DIR" ? root : null);

        Assert.True(Directory.Exists(root));
        Assert.Equal(Path.Combine(root, "x.es3"), folder.Combine("x.es3"));
        File.WriteAllText(folder.Combine("07-03-2026-18-45-09.es3"), "{}");
        File.WriteAllText(folder.Combine("SaveFile.es3"), "{}");
        // Contains .es3 but does not end in it, so the pattern must leave it out.
        File.WriteAllText(folder.Combine("SaveFile.es3.0123abcd.tmp"), "{");
        File.WriteAllText(folder.Combine("prefs.json"), "{}");
        // A folder whose name matches the pattern must not be listed either.
        Directory.CreateDirectory(folder.Combine("sub.es3"));

        var names = folder.ListFiles("*.es3").Select(f => f.Name).Order(StringComparer.Ordinal);

        Assert.Equal(["07-03-2026-18-45-09.es3", "SaveFile.es3"], names);
        Directory.Delete(root, recursive: true);
        // A data folder that has vanished gives an empty list, not an exception.
        Assert.Empty(folder.ListFiles("*.es3"));
    }
}
