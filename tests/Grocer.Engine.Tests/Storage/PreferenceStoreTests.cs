/*
 * Checks PreferenceStore, which holds int, float and string settings by key and writes them to its
 * file on Save. Values are read back through a second store on the same file, since only that
 * proves they were written. A getter returns its default when the key is missing or holds another
 * type, and a file that is missing or damaged counts as empty instead of raising an error.
 */
namespace Grocer.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Values_round_trip_with_their_types()
    {
        var prefs = new PreferenceStore(new DataFolder(_temp.Path));
        Assert.Equal(_temp.Combine("prefs.json"), prefs.FilePath);
        prefs.SetInt("restockerUpdate", 1);
        prefs.SetFloat("Volume", 0.1f);
        prefs.SetFloat("Whole", 2f);
        prefs.SetString("Language", "de");
        prefs.SetInt("Changed", 3);
        // Setting the key as a text must drop the int held under it, so the later GetInt falls
        // back to -1.
        prefs.SetString("Changed", "now a text");
        prefs.SetInt("Gone", 5);
        prefs.DeleteKey("Gone");
        prefs.Save();

        var read = new PreferenceStore(_temp.Combine("prefs.json"));

        Assert.Equal(1, read.GetInt("restockerUpdate"));
        Assert.Equal(0.1f, read.GetFloat("Volume"));
        // A float that happens to be whole stays a float.
        Assert.Equal(2f, read.GetFloat("Whole"));
        Assert.Equal(-1, read.GetInt("Whole", -1));
        Assert.Equal("de", read.GetString("Language"));
        Assert.Equal("now a text", read.GetString("Changed"));
        Assert.Equal(-1, read.GetInt("Changed", -1));
        Assert.False(read.HasKey("Gone"));
        Assert.True(read.HasKey("Volume"));
        Assert.Equal(7, read.GetInt("Missing", 7));
        Assert.Equal("en", read.GetString("Missing", "en"));
        Assert.Equal(["prefs.json"], _temp.FileNames());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Ints\": {\"a\": \"one\"}}")]
    [InlineData("{\"Ints\": {\"a\": 1}")]
    [InlineData("null")]
    public void A_missing_or_damaged_file_starts_empty_and_can_be_saved_over(string? content)
    {
        string path = _temp.Combine("prefs.json");
        // With null no file is written, which is the missing-file case.
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }

        var prefs = new PreferenceStore(path);

        Assert.False(prefs.HasKey("a"));
        prefs.SetInt("a", 2);
        // Replaces the damaged content, so a fresh store can read the value back.
        prefs.Save();
        Assert.Equal(2, new PreferenceStore(path).GetInt("a"));
    }
}
