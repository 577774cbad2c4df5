using System.Text.Json;
using Grocer.Core;

namespace Grocer.Content;

/// <summary>Reads the lighting of a day from definitions/lighting.json, strictly like the other definition files.</summary>
public static class LightingPresetLoader
{
    public const string FileName = "lighting.json";

    /// <summary>The preset, or null with a message when the file is missing or malformed.</summary>
    public static LightingPresetsSO? Load(string contentRoot, out string? error)
    {
        string path = Path.Combine(contentRoot, DefinitionLoader.FolderName, FileName);
        error = null;
        try
        {
            using var stream = File.OpenRead(path);
            var preset = JsonSerializer.Deserialize<LightingPresetsSO>(stream, DefinitionJson.Options);
            if (preset is null)
            {
                error = FileName + ": empty.";
                return null;
            }

            if (preset.AmbientColors.Length != 3)
            {
                error = FileName + ": AmbientColors needs three gradients (sky, equator, ground).";
                return null;
            }

            return preset;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = FileName + ": cannot be read: " + e.Message;
        }
        catch (JsonException e)
        {
            error = FileName + ": " + e.Message;
        }

        return null;
    }
}
