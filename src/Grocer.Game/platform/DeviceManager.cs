using Grocer.Engine;

namespace Grocer.Platform;

/// <summary>
/// The device tier, decided once from the machine's cores and memory. Settings read it on a first
/// start to pick a render quality. Tests put their own instance into the world before a scene loads.
/// </summary>
public sealed class DeviceManager
{
    public const int HighEndCores = 8;
    public const long HighEndMemoryBytes = 12L * 1024 * 1024 * 1024;
    public const int MidEndCores = 4;
    public const long MidEndMemoryBytes = 6L * 1024 * 1024 * 1024;

    public DeviceManager(int processorCount, long memoryBytes)
    {
        ProcessorCount = processorCount;
        MemoryBytes = memoryBytes;
        HighEndModels = processorCount >= HighEndCores && memoryBytes >= HighEndMemoryBytes;
        MidEndModels = !HighEndModels && processorCount >= MidEndCores && memoryBytes >= MidEndMemoryBytes;
    }

    public int ProcessorCount { get; }

    public long MemoryBytes { get; }

    public bool HighEndModels { get; }

    public bool MidEndModels { get; }

    /// <summary>The tier of the world of the running code path, measured on first use.</summary>
    public static DeviceManager Instance => Of(World.Current);

    public static DeviceManager Of(World world)
    {
        var device = world.FindService<DeviceManager>();
        if (device is null)
        {
            device = FromThisMachine();
            world.AddService(device);
        }

        return device;
    }

    public static DeviceManager FromThisMachine() =>
        new(Environment.ProcessorCount, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes);
}
