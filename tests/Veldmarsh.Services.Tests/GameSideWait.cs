using System.Diagnostics;
using Veldmarsh.Engine;
using Veldmarsh.Game;

namespace Veldmarsh.Services.Tests;

/// <summary>Waiting on the game's side of a real server: its posted main-thread work runs while a test waits.</summary>
internal static class GameSideWait
{
    /// <summary>Runs the main thread's posted work until the condition holds.</summary>
    public static void Until(Func<bool> condition, string what, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            MainThreadDispatcher.Drain();
            if (clock.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException("waited in vain for " + what);
            Thread.Sleep(10);
        }
    }

    /// <summary>A game's services signed in unattended, with a settings store of its own while signing in.</summary>
    public static NetworkGameServices SignedIn(Uri server, MemoryPreferenceStore store)
    {
        PreferenceStore.Current = store;
        var services = new NetworkGameServices(server) { Unattended = true };
        services.SignIn();
        Until(() => services.IsSignedIn, "sign-in");
        return services;
    }
}
