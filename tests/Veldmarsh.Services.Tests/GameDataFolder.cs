using System.Runtime.CompilerServices;
using Veldmarsh.Engine;

namespace Veldmarsh.Services.Tests;

/// <summary>
/// The game's network services run here without a game host, and they keep downloaded pictures in the
/// game's data folder: this process gives them a throwaway folder instead of the player's own.
/// </summary>
internal static class GameDataFolder
{
    private static readonly TempFolder Folder = new();

    [ModuleInitializer]
    internal static void Prepare()
    {
        Application.persistentDataPath = Folder.Path;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Folder.Dispose();
    }
}
