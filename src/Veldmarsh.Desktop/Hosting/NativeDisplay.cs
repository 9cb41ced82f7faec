using System.Runtime.InteropServices;

namespace Veldmarsh.Desktop.Hosting;

/// <summary>
/// Asks SDL, the windowing library under MonoGame, whether the game window really is on a display: with
/// no display SDL quietly falls back to an invisible offscreen surface.
/// </summary>
internal static unsafe class NativeDisplay
{
    // SDL video drivers that draw nowhere a player could see.
    static readonly string[] Invisible = { "offscreen", "dummy", "evdev" };

    static nint _sdl;

    internal static nint Sdl
    {
        get
        {
            if (_sdl != 0) return _sdl;
            foreach (var candidate in Candidates())
                if (NativeLibrary.TryLoad(candidate, out var handle)) { _sdl = handle; break; }
            return _sdl;
        }
    }

    static IEnumerable<string> Candidates()
    {
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        // The copy MonoGame ships (and has usually loaded already), then the system's.
        string rid = (OperatingSystem.IsWindows() ? "win-" : OperatingSystem.IsMacOS() ? "osx" : "linux-")
            + (OperatingSystem.IsMacOS() ? "" : RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant());
        yield return Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", name);
        yield return Path.Combine(AppContext.BaseDirectory, name);
        yield return name;
    }

    /// <summary>The video driver SDL runs on ("x11", "wayland", "windows", "offscreen"...), or null before SDL started.</summary>
    public static string? VideoDriver()
    {
        if (Sdl == 0 || !NativeLibrary.TryGetExport(Sdl, "SDL_GetCurrentVideoDriver", out var f)) return null;
        var name = ((delegate* unmanaged[Cdecl]<byte*>)f)();
        return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
    }

    /// <summary>False when the window MonoGame opened is on no display (SDL chose an invisible driver).</summary>
    public static bool HasWindow()
    {
        string? driver = VideoDriver();
        return driver == null || !Invisible.Contains(driver, StringComparer.OrdinalIgnoreCase);
    }
}
