using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Grocer.Desktop.Tests;

/// <summary>
/// The window tests open and close dozens of GL contexts in one process. Now and then a window opened after
/// others called into a GL library that closing the previous window had unloaded, which ended the test
/// process. The GL libraries are pinned for the whole run and the driver runs on the caller's thread. The
/// game opens one window per process and keeps the threaded driver.
/// </summary>
internal static class SoftwareGlSetup
{
    // Loaded once and never unloaded, so a window opened after others finds the GL libraries where the
    // first one found them, even when closing a window let the window library release its own handles.
    private static readonly string[] s_GlLibraries =
    {
        "libGLdispatch.so.0", "libglapi.so.0", "libGLX.so.0", "libGL.so.1", "libGLX_mesa.so.0",
        "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", "/usr/lib/aarch64-linux-gnu/dri/swrast_dri.so",
    };

    [ModuleInitializer]
    internal static void RunTheDriverUnthreaded()
    {
        foreach (var library in s_GlLibraries)
        {
            _ = NativeLibrary.TryLoad(library, out _);
        }

        Environment.SetEnvironmentVariable("mesa_glthread", "false");
        if (OperatingSystem.IsLinux())
        {
            // The driver reads the process environment itself, not .NET's copy of it.
            Assert.Equal(0, setenv("mesa_glthread", "false", 1));
            Assert.Equal("false", Marshal.PtrToStringAnsi(getenv("mesa_glthread")));
        }
    }

    [DllImport("libc.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr getenv(string name);
}
