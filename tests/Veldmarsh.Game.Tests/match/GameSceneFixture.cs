using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>
/// What every test of a running game scene needs: a temporary assets folder the game reads its content from,
/// and the game's global state (services, current stage and course, profile, time scale, catalogue, assets
/// root) put back afterwards.
/// </summary>
public abstract class GameSceneFixture : PersistenceFixture
{
    public readonly string assets;

    protected GameSceneFixture(string folderPrefix)
    {
        assets = Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(assets);
    }

    /// <summary>Copies the files under <paramref name="from"/> matching <paramref name="pattern"/> to the same places under <paramref name="to"/>.</summary>
    protected static void CopyFiles(string from, string to, string pattern = "*")
    {
        if (!Directory.Exists(from)) return;
        foreach (var file in Directory.GetFiles(from, pattern, SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, true);
        }
    }

    public override void Dispose()
    {
        InGameServices.Current = new InGameServices();
        Common.nowStageData = null;
        Common.singleModeData = null;
        Common.mainUserInfo = null;
        Time.timeScale = 1f;
        GameDataBase.GetInstance().Initialize();
        Resources.ResetRoot();
        try { Directory.Delete(assets, true); } catch (IOException) { }
        base.Dispose();
    }
}
