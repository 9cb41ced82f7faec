using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>
/// A save that fails is told to the player on screen, with the folder and the reason, over the real lobby
/// and the real settings file; the game keeps trying, and the notice goes once a save works.
/// </summary>
public class SaveFailureNoticeTests : LobbyFixture
{
    readonly string _file;
    string Blocked => _file + ".tmp";

    public SaveFailureNoticeTests()
    {
        _file = Path.Combine(dataFolder, "prefs.json");
        Directory.CreateDirectory(Blocked); // the save's temporary file cannot be made: a folder is in its place
        PlayerPrefs.Open(_file);
        PreferenceStore.Current = new EnginePreferenceStore();
        Prefs.ResetForNewRun();
        Prefs.Initialize();
        LocalStringDatabase.Initialize(LanguageType.English);
        AddMapStages(20);
    }

    static SaveFailureNoticeView? Shown() => World.Current.FindObjectOfType<SaveFailureNoticeView>();

    [Fact]
    public void A_failed_save_is_told_with_its_folder_and_reason_and_the_notice_goes_once_a_save_works()
    {
        OpenLobby(u => { u.gold = 1080; u.SaveData(); });
        host.Step();

        var view = Shown() ?? throw new Xunit.Sdk.XunitException("no notice on the screen");
        var fault = PlayerPrefs.LastSaveFault!;
        Assert.Equal(dataFolder, fault.Folder);
        Assert.Equal("Progress cannot be saved", view.titleLabel!.text);
        Assert.Contains(dataFolder + ": " + fault.Reason, view.messageLabel!.text);
        Assert.Same(UIRoot.current!.transform, view.transform.parent); // over the lobby, which plays on under it
        Tap(Obj("TabBar/Equipment"));
        Assert.Equal(SelectedLobbyType.Equipment, lobby.selectedLobbyType);

        Directory.Delete(Blocked);
        host.RunFor(SaveFailureNotice.RetrySeconds + 0.5f);

        Assert.Null(Shown());
        Assert.Null(PlayerPrefs.LastSaveFault);
        PlayerPrefs.Close();
        PlayerPrefs.Open(_file);
        Common.mainUserInfo = null;
        new UserInfo().LoadData();
        Assert.Equal(1080, Common.mainUserInfo!.gold); // the session's progress reached the file
    }

    [Fact]
    public void The_player_is_told_once_per_fault()
    {
        OpenLobby();
        host.Step();
        Tap(Shown()!.transform.Find("CloseButton")!.gameObject);
        Assert.Null(Shown());

        host.RunFor(3 * SaveFailureNotice.RetrySeconds); // the tries go on failing the same way
        Common.mainUserInfo!.SaveData();
        host.Step();
        Assert.Null(Shown());

        Directory.Delete(Blocked);
        host.RunFor(SaveFailureNotice.RetrySeconds + 0.5f);
        Directory.CreateDirectory(Blocked);
        Common.mainUserInfo.SaveData(); // a new failure after a save that worked is told again
        host.Step();
        Assert.NotNull(Shown());
    }

    [Fact]
    public void The_notice_follows_the_player_into_the_next_scene()
    {
        OpenLobby();
        host.Step();
        Assert.NotNull(Shown());
        LoadLobbyScene(); // a scene change destroys the old view with its scene
        host.Step();
        var view = Shown();
        Assert.NotNull(view);
        Assert.Same(UIRoot.current!.transform, view!.transform.parent);
    }

    public override void Dispose()
    {
        PlayerPrefs.Close();
        base.Dispose();
    }
}
