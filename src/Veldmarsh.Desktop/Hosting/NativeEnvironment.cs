using System.Runtime.InteropServices;

namespace Veldmarsh.Desktop.Hosting;

/// <summary>
/// Sets environment variables where native libraries see them. On Linux .NET keeps its own copy of the
/// environment, so SDL and OpenAL would not notice a plain Environment.SetEnvironmentVariable.
/// </summary>
internal static partial class NativeEnvironment
{
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsWindows())
        {
            try { SetEnv(name, value, 1); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
    }

    public static void SetIfUnset(string name, string value)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name))) Set(name, value);
    }

    /// <summary>
    /// Points XDG_RUNTIME_DIR at a private folder when it is missing or unusable, which stops SDL warning
    /// about it on machines without a desktop session.
    /// </summary>
    public static void EnsureRuntimeDir()
    {
        if (OperatingSystem.IsWindows()) return;
        var current = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(current) && Directory.Exists(current)) return;
        try
        {
            var dir = Path.Combine(Path.GetTempPath(), $"veldmarsh-runtime-{Environment.UserName}");
            Directory.CreateDirectory(dir);
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Set("XDG_RUNTIME_DIR", dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
