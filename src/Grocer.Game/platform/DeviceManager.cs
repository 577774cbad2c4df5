using Grocer.Engine;

namespace Grocer.Platform;

/// <summary>
/// The device tier, decided once from a description of the machine: the graphics-device and model
/// rules in their order, and when none of them set a flag (a typical PC) the cores and memory. A
/// device any rule marked old and cheap stays so. Settings read it on a first start to pick a
/// render quality. Tests put their own instance into the world before a scene loads.
/// </summary>
public sealed class DeviceManager
{
    public const int HighEndCores = 8;
    public const long HighEndMemoryBytes = 12L * 1024 * 1024 * 1024;
    public const int MidEndCores = 4;
    public const long MidEndMemoryBytes = 6L * 1024 * 1024 * 1024;
    public const long SmallPhoneMemoryMegabytes = 1500;

    private static readonly string[] s_HighModels = { "iPhone19", "iPhone18", "iPhone17", "iPhone16", "iPhone15", "iPhone14", "iPhone13", "iPhone12", "iPhone11", "iPhone10", "iPad7", "iPad8" };
    private static readonly string[] s_OldModels = { "iPhone5", "iPhone4" };
    private static readonly string[] s_HighAdreno = { "830", "760", "750", "740", "730", "680", "660", "650", "640", "630", "540", "530" };
    private static readonly string[] s_OldAdreno = { "506", "505", "504", "405", "320", "308", "306", "305", "304", "302", "205", "225", "203", "200" };
    private static readonly string[] s_HighMali = { "G925", "G720", "G715", "G710", "G615", "G78", "G77" };
    private static readonly string[] s_MidMali = { "G76", "G75", "G74", "G73", "G72", "G71", "G68", "G57" };

    public DeviceManager(int processorCount, long memoryBytes)
        : this(new DeviceDescription(DevicePlatform.Desktop, memoryBytes, string.Empty, string.Empty, true, processorCount))
    {
    }

    public DeviceManager(DeviceDescription device)
    {
        Device = device;
        (isOldAndCheapDevice, HighEndModels, MidEndModels) = Classify(device);
    }

    public DeviceDescription Device { get; }

    public int ProcessorCount => Device.ProcessorCount;

    public long MemoryBytes => Device.MemoryBytes;

    public bool isOldAndCheapDevice { get; }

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

    /// <summary>This machine as a PC; the host adds its graphics device's name when it knows it.</summary>
    public static DeviceManager FromThisMachine(string? gpuName = null, bool supportsInstancing = true) =>
        new(new DeviceDescription(DevicePlatform.Desktop, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes, string.Empty, gpuName ?? string.Empty, supportsInstancing, Environment.ProcessorCount));

    /// <summary>(old, high, mid) after the rules in order; plain case-sensitive substring tests.</summary>
    public static (bool Old, bool High, bool Mid) Classify(DeviceDescription d)
    {
        bool old = false, high = false, mid = false, anySet = false, everOld = false;
        void High()
        {
            (old, high, mid) = (false, true, false);
            anySet = true;
        }

        void Old()
        {
            (old, high, mid) = (true, false, false);
            anySet = everOld = true;
        }

        string model = d.Model ?? string.Empty;
        string gpu = d.GpuName ?? string.Empty;
        if (d.Platform == DevicePlatform.IPhone)
        {
            High();
            if (d.MemoryMegabytes <= SmallPhoneMemoryMegabytes)
            {
                (old, high, mid) = (false, false, true);
            }
        }

        if (ContainsAny(model, s_HighModels))
        {
            High();
        }

        if (ContainsAny(model, s_OldModels) || !d.SupportsInstancing)
        {
            Old();
        }

        if (gpu.Contains("Adreno", StringComparison.Ordinal))
        {
            if (ContainsAny(gpu, s_HighAdreno))
            {
                High();
            }

            if (ContainsAny(gpu, s_OldAdreno) || !d.SupportsInstancing)
            {
                Old();
            }
        }

        if (gpu.Contains("Mali", StringComparison.Ordinal))
        {
            anySet = true;
            if (ContainsAny(gpu, s_HighMali))
            {
                high = true;
            }
            else if (ContainsAny(gpu, s_MidMali))
            {
                mid = true;
            }
            else
            {
                old = everOld = true;
            }
        }

        if (d.Platform == DevicePlatform.Android && gpu.Contains("PowerVR", StringComparison.Ordinal))
        {
            old = everOld = anySet = true;
        }

        if (gpu.Contains("Xclipse", StringComparison.Ordinal))
        {
            High();
        }

        // Once marked old, a later rule's high or mid never lifts the device (an old Mali read as high).
        if (everOld)
        {
            return (true, false, false);
        }

        if (!anySet && d.Platform == DevicePlatform.Desktop)
        {
            high = d.ProcessorCount >= HighEndCores && d.MemoryBytes >= HighEndMemoryBytes;
            mid = !high && d.ProcessorCount >= MidEndCores && d.MemoryBytes >= MidEndMemoryBytes;
        }

        return (old, high, mid);
    }

    private static bool ContainsAny(string text, string[] parts)
    {
        foreach (var p in parts)
        {
            if (text.Contains(p, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
