namespace Grocer.Platform;

/// <summary>The kind of machine the game runs on.</summary>
public enum DevicePlatform
{
    Desktop,
    Android,
    IPhone,
}
