namespace Grocer.Platform;

/// <summary>What the tier rules look at: the platform, memory, device model, graphics device name and instanced drawing, plus cores for a PC.</summary>
public sealed record DeviceDescription(
    DevicePlatform Platform,
    long MemoryBytes,
    string Model,
    string GpuName,
    bool SupportsInstancing,
    int ProcessorCount)
{
    public long MemoryMegabytes => MemoryBytes / (1024L * 1024L);
}
