using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;
using Process = System.Diagnostics.Process;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Hands a checked address to the desktop's default browser. The address is passed as the one
/// argument of a shell-execute request, never built into a command line.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public bool Open(Uri address)
    {
        if (!WebAddress.TryParse(address?.AbsoluteUri, out var checkedAddress)) return false;
        try
        {
            using var process = Process.Start(new ProcessStartInfo(checkedAddress.AbsoluteUri) { UseShellExecute = true });
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning("Could not open the browser: " + e.Message);
            return false;
        }
    }
}
