using System.Runtime.CompilerServices;
using Veldmarsh.Desktop.Hosting;

namespace Veldmarsh.Desktop.Tests;

/// <summary>
/// Makes the test process behave on a machine with no display and no sound card: OpenAL's null driver
/// (every audio call succeeds silently), SDL's offscreen video, and a private runtime folder.
/// </summary>
internal static class HeadlessMachine
{
    [ModuleInitializer]
    internal static void Prepare()
    {
        NativeEnvironment.SetIfUnset("ALSOFT_DRIVERS", "null");
        GraphicsThread.PrepareHeadlessEnvironment();
    }
}
