using System.Diagnostics;
using Grocer.Platform;

namespace Grocer.Desktop;

/// <summary>
/// Opens a link with the desktop's own handler (xdg-open, open, or the Windows protocol handler),
/// the link passed as one argument, never through a shell.
/// </summary>
internal sealed class SystemUrlOpener : IUrlOpener
{
    private readonly Action<string> m_warn;

    public SystemUrlOpener(Action<string> warn) => m_warn = warn;

    public static ProcessStartInfo StartInfo(string url)
    {
        var info = OperatingSystem.IsWindows()
            ? new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler" } }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        info.ArgumentList.Add(url);
        info.UseShellExecute = false;
        return info;
    }

    public void Open(string url)
    {
        try
        {
            using var process = Process.Start(StartInfo(url));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            m_warn("could not open " + url + ": " + e.Message);
        }
    }
}
