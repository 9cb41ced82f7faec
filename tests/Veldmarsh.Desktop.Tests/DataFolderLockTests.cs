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

    /// <summary>The folder once the first copy has booted into the lobby and stopped writing (a second without change).</summary>
    static Dictionary<string, byte[]> Settled(string folder, GameProcess first)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        Dictionary<string, byte[]>? last = null;
        while (DateTime.UtcNow < until && !first.HasExited)
        {
            Thread.Sleep(1000);
            if (!File.Exists(Path.Combine(folder, "prefs.json"))) continue;
            Dictionary<string, byte[]> now;
            try { now = Snapshot(folder); }
            catch (IOException) { continue; } // a save in flight
            if (last != null && now.Count == last.Count && now.All(p => last.TryGetValue(p.Key, out var b) && b.AsSpan().SequenceEqual(p.Value)))
                return now;
            last = now;
        }
        throw new Xunit.Sdk.XunitException("the first copy did not settle: " + first.Errors);
    }

    [Fact]
    public void A_second_copy_of_the_game_on_the_same_folder_stops_and_writes_nothing()
    {
        string data = Path.Combine(_dir, "data");
        // The first copy: the real game, idling in the lobby with the folder held.
        using var first = new GameProcess(new[] { "--offscreen", "--data-dir", data, "--quit-after", "100000" });
        var before = Settled(data, first);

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
