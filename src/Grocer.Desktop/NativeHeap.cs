using System.Runtime.InteropServices;

namespace Grocer.Desktop;

/// <summary>
/// The C heap the GL driver shares with us. On software GL every mesh and texture lives in it, and
/// merged copies come and go as the player walks about; glibc's sliding threshold would soon keep even
/// multi-megabyte buffers inside its heap, where a freed one holds its pages for good.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Blocks from this size on are mapped on their own, so freeing one gives its memory back.</summary>
    public const int OwnMappingBytes = 256 * 1024;

    // glibc's mallopt parameter for the mapping threshold; setting it also stops the threshold sliding.
    private const int MmapThreshold = -3;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);

    /// <summary>Fixes the threshold on Linux with glibc; elsewhere (or with another C library) nothing changes.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(MmapThreshold, OwnMappingBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
