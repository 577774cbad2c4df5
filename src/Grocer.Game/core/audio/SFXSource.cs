namespace Grocer.Core;

/// <summary>One sound effect as the scene sets it up: the clip and how loud and high it plays.</summary>
public sealed class SFXSource
{
    public string Clip = "";

    public float Volume = 1f;

    /// <summary>Randomly pitched effects overwrite it on every play; it stays until the next one.</summary>
    public float Pitch = 1f;

    public SFXSource()
    {
    }

    public SFXSource(string clip) => Clip = clip;
}
