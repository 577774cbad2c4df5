using System.Text.Json;
using Grocer.Engine;

namespace Grocer.Customization;

/// <summary>One track of the playlist: its title, clip, length, cover colours and how the host makes its music.</summary>
public sealed class TrackSO
{
    public string Name { get; init; } = string.Empty;

    /// <summary>The host's stream of this track.</summary>
    public string Clip { get; init; } = string.Empty;

    public float trackLength { get; init; }

    /// <summary>Two colours of the generated cover.</summary>
    public string CoverTop { get; init; } = "#404040";

    public string CoverBottom { get; init; } = "#202020";

    public float Tempo { get; init; } = 120f;

    public int Bars { get; init; } = 64;

    /// <summary>MIDI note of the key's root.</summary>
    public int Root { get; init; } = 60;

    public bool Minor { get; init; }

    public string Lead { get; init; } = "pluck";

    public string Pad { get; init; } = "soft";

    public string Drums { get; init; } = "light";

    public int Seed { get; init; } = 1;

    /// <summary>Bars × four beats at the tempo: a loop that ends on a bar line.</summary>
    public float LoopSeconds => Tempo > 0f ? Bars * 4f * 60f / Tempo : 0f;

    private static readonly JsonSerializerOptions s_Options = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The playlist from "definitions/tracks.json"; a missing or broken file gives none, with a log line.</summary>
    public static List<TrackSO> Load(string contentRoot, Log? log = null)
    {
        string path = Path.Combine(contentRoot, "definitions", "tracks.json");
        try
        {
            var tracks = JsonSerializer.Deserialize<List<TrackSO>>(File.ReadAllText(path), s_Options) ?? new List<TrackSO>();
            tracks.RemoveAll(t => t is null || string.IsNullOrEmpty(t.Clip) || !(t.trackLength > 0f) || !float.IsFinite(t.trackLength));
            return tracks;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            log?.Error("The playlist could not be read: " + e.Message);
            return new List<TrackSO>();
        }
    }
}
