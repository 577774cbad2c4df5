namespace Grocer.Engine;

/// <summary>Plays named sound clips. The desktop host provides a real one; tests and headless runs use the null device.</summary>
public interface IAudioDevice
{
    void Play(string clip, float volume, float pitch);

    void SetMasterVolume(float volume);

    bool HasClip(string clip);
}
