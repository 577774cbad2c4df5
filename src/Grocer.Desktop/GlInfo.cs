using System.Runtime.InteropServices;

namespace Grocer.Desktop;

/// <summary>The name of the graphics device the window's GL context runs on, for the device tier; null when it can't be read.</summary>
internal static class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    private delegate IntPtr GetString(uint name);

    public static string? Renderer()
    {
        foreach (var library in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            try
            {
                if (!NativeLibrary.TryLoad(library, out var handle)) continue;
                if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export)) continue;
                var text = Marshal.GetDelegateForFunctionPointer<GetString>(export)(GlRenderer);
                return text == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(text);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or MarshalDirectiveException)
            {
                return null;
            }
        }

        return null;
    }
}
