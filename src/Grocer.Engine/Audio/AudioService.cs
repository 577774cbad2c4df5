namespace Grocer.Engine;

/// <summary>The world's audio: a master volume and one-shot clips played through the host's device.</summary>
public sealed class AudioService
{
    private float m_MasterVolume = 1f;

    public AudioService(IAudioDevice? device = null) => Device = device ?? new NullAudioDevice();

    public IAudioDevice Device { get; set; }

    /// <summary>0 to 1; values outside are clamped and a non-number counts as 1.</summary>
    public float MasterVolume
    {
        get => m_MasterVolume;
        set
        {
            m_MasterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            Device.SetMasterVolume(m_MasterVolume);
        }
    }

    public void PlayOneShot(string clip, float volume = 1f, float pitch = 1f) => Device.Play(clip, volume, pitch);

    public static AudioService Of(World world)
    {
        var audio = world.FindService<AudioService>();
        if (audio is null)
        {
            audio = new AudioService();
            world.AddService(audio);
        }

        return audio;
    }
}
