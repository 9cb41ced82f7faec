using Veldmarsh.Desktop.Hosting;
using Veldmarsh.Engine;
using Veldmarsh.Game;

namespace Veldmarsh.Desktop.Tests;

/// <summary>
/// One copy of the game per data folder: a second copy on the same folder is told the game is already
/// running there and stops before it writes anything, so neither session's progress is overwritten.
/// </summary>
public class DataFolderLockTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "veldmarsh-lock-" + Guid.NewGuid().ToString("N"));
    readonly string _previousData = Application.persistentDataPath;

    // The lock file itself cannot be read while it is held; everything else is compared byte for byte.
    static Dictionary<string, byte[]> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != DataFolderLock.FileName)
            .ToDictionary(f => f, File.ReadAllBytes);

    [Fact]
    public void A_second_copy_of_the_game_on_the_same_folder_stops_and_writes_nothing()
    {
        string data = Path.Combine(_dir, "data");
        // The first copy: the real game, idling in the lobby with the folder held.
        using var first = new GameProcess(new[] { "--offscreen", "--data-dir", data, "--quit-after", "100000" });
        string prefs = Path.Combine(data, "prefs.json");
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(prefs) && !first.HasExited && DateTime.UtcNow < until) Thread.Sleep(50);
        Assert.True(File.Exists(prefs), "the first copy started: " + first.Errors);
        var before = Snapshot(data);

        // The second copy would play a stage and book its result into the same profile.
        var (code, second) = GameProcess.Run(new[] { "--offscreen", "--data-dir", data, "--autoplay", "--stage", "1" }, seconds: 60);

        Assert.Equal(CommandLine.ExitFolderInUse, code);
        var line = Assert.Single(second.ErrorLines);
        Assert.Equal($"Veldmarsh: Veldmarsh is already running with the data folder {data}. Close the other copy first, "
            + "or start this one with its own folder: --data-dir OTHER_FOLDER", line);
        Assert.DoesNotContain("result", second.Output);
        var after = Snapshot(data);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (file, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[file]), file + " changed");

        // A copy that is ended (even killed) lets the folder go at once.
        first.Dispose();
        Assert.Equal(0, GameProcess.Run(new[] { "--offscreen", "--data-dir", data, "--autoplay", "--stage", "1" }, seconds: 120).code);
    }

    [Fact]
    public void Two_sessions_in_one_process_cannot_share_a_folder_until_the_first_ends()
    {
        string data = Path.Combine(_dir, "shared");
        var first = DesktopSession.Start(new LaunchOptions { DataDir = data, Offscreen = true }, silentAudio: true);
        try
        {
            var e = Assert.Throws<DataFolderInUseException>(() => DesktopSession.Start(new LaunchOptions { DataDir = data, Offscreen = true }, silentAudio: true));
            Assert.Equal(data, e.Folder);
        }
        finally { first.Dispose(); }
        using var again = DesktopSession.Start(new LaunchOptions { DataDir = data, Offscreen = true }, silentAudio: true);
        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)));
    }

    public void Dispose()
    {
        PlayerPrefs.Close();
        Application.persistentDataPath = _previousData;
        try { if (Directory.Exists(_dir)) Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
