namespace Grocer.Engine;

public enum ImageType
{
    Simple,

    /// <summary>Shows only a part given by the fill amount (progress bars, timers).</summary>
    Filled,
}
