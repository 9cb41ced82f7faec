using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>
/// A headless game with an in-memory settings store, scripted device facts, an empty catalogue, a
/// temporary user data folder and a process end that only counts.
/// </summary>
public abstract class GameFixture : PersistenceFixture
{
    protected readonly HeadlessHost host = new();
    protected readonly FakeDeviceFacts device = new();
    protected readonly List<Uri> openedUrls = new();
    protected readonly List<string> sounds = new();
    /// <summary>
    /// The GUID gives each instance its own folder name; the folder itself is not created here.
    /// </summary>
    protected readonly string dataFolder = Path.Combine(Path.GetTempPath(), "veldmarsh-tests-" + Guid.NewGuid().ToString("N"));
    protected int killCount;

    sealed class RecordingOpener : IUrlOpener
    {
        readonly List<Uri> _opened;
        public RecordingOpener(List<Uri> opened) => _opened = opened;
        /// <summary>
        /// Reports success without opening anything, so the calling code continues as if the page
        /// had opened.
        /// </summary>
        public bool Open(Uri address) { _opened.Add(address); return true; }
    }

    protected GameFixture()
    {
        PlatformToolsManager.Facts = device;
        PlatformToolsManager.UrlOpener = new RecordingOpener(openedUrls);
        PlatformToolsManager.KillProcessAction = () => killCount++;
        UISound.Player = sounds.Add;
        ProfileBackup.DataFolder = () => dataFolder;
        Common.mainUserInfo = null;
        Common.rivalUserInfo = null;
        Common.nowStageData = null;
        Common.userCountryCode = "none";
        Common.gdprCountryCode = "none";
        Common.isGDPRCountry = false;
        // Clears the tables of the shared catalogue, but settings from an earlier load stay.
        GameDataBase.GetInstance().Initialize();
        // Signed out, with nothing in the offline cloud: a test that wants either sets it up.
        GameServices.Current = new OfflineGameServices();
        ClearOfflineCloud();
    }

    static void ClearOfflineCloud()
    {
        string cloud = Path.GetFullPath(LocalCloudFolder.Path);
        // The delete below is recursive, so it goes ahead only for a path under the temporary
        // folder.
        if (!cloud.StartsWith(Path.GetFullPath(Path.GetTempPath()), StringComparison.Ordinal)) return;
        try { if (Directory.Exists(cloud)) Directory.Delete(cloud, true); } catch (IOException) { }
    }

    protected static GameDataBase Data => GameDataBase.GetInstance();

    protected static void AddStages(int count)
    {
        // Keys and indexes run from 0 without gaps, as the loader demands of stages; other fields
        // keep their defaults.
        for (int i = 0; i < count; i++) Data.stageDatas[i] = new StageData { index = i };
    }

    public override void Dispose()
    {
        PlatformToolsManager.Facts = new DesktopDeviceFacts();
        PlatformToolsManager.UrlOpener = new DesktopUrlOpener();
        PlatformToolsManager.KillProcessAction = () => Environment.Exit(0);
        UISound.Player = name => SoundManager.Instance.PlaySFX(name);
        ProfileBackup.DataFolder = () => Application.persistentDataPath;
        Common.mainUserInfo = null;
        GameDataBase.GetInstance().Initialize();
        GameServices.Current = new OfflineGameServices();
        try { if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, true); } catch (IOException) { }
        base.Dispose();
    }
}
