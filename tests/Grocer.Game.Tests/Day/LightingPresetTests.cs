/*
 * Loads the lighting preset from the repository content, then from temporary folders with broken
 * files, where the loader must return null and an error text instead of throwing.
 */
using Grocer.Content;

namespace Grocer.Game.Tests.Day;

public class LightingPresetTests
{
    [Fact]
    public void The_shipped_lighting_loads_with_three_ambient_gradients()
    {
        var preset = LightingPresetLoader.Load(RepoContent.Root, out string? error);
        Assert.Null(error);
        Assert.NotNull(preset);
        Assert.Equal(3, preset!.AmbientColors.Length);
        Assert.True(preset.LightIntensities.Evaluate(0.3f) > preset.LightIntensities.Evaluate(1f));
    }

    /// <summary>
    /// The rows are an unknown property, a wrong number of gradients, invalid JSON and, for null,
    /// no file at all. The error must name the offending property, the rule or the file.
    /// </summary>
    [Theory]
    [InlineData("{\"AmbientColors\": [], \"Extra\": 1}", "Extra")]
    [InlineData("{\"AmbientColors\": []}", "three gradients")]
    [InlineData("{ not json", "lighting.json")]
    [InlineData(null, "lighting.json")]
    public void A_broken_lighting_file_is_reported_not_thrown(string? json, string message)
    {
        // A fresh GUID folder keeps the rows apart; the finally block removes it even when an
        // assertion fails.
        string root = Path.Combine(Path.GetTempPath(), "grocer-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "definitions"));
        try
        {
            if (json is not null)
            {
                File.WriteAllText(Path.Combine(root, "definitions", "lighting.json"), json);
            }

            Assert.Null(LightingPresetLoader.Load(root, out string? error));
            Assert.Contains(message, error);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
