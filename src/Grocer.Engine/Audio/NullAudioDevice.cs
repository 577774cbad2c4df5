/*
 * Play appends clip names in call order and drops volume and pitch, while HasClip accepts any
 * name, so callers run without sound.
 */
namespace Grocer.Engine;

/// <summary>Remembers what was played, plays nothing.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public List<string> Played { get; } = new();

    public float MasterVolume { get; private set; } = 1f;

    public void Play(string clip, float volume, float pitch) => Played.Add(clip);

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public bool HasClip(string clip) => true;
}
