/*
 * Tests saving to and loading from the cloud slot, including what happens when the slot holds
 * progress this device has not seen. Requests go through the shared CloudSaveManager, which waits
 * OpenDelaySeconds before it opens the slot, so tests must run the host past that delay before
 * they look at results. Ordinary requests answer with dialogs; quiet ones send their text to a
 * named method on a listener. Whether a save asks first depends on the revision in the slot
 * compared with CloudSaveManager.KnownRevision. Tests change the profile, the slot or that
 * revision directly to set up each case.
 */
using System.Text;
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>
/// The cloud save over the offline services (its copy in the user data folder), driven from the lobby
/// and the settings page as a player would: the waits, the dialogs, the quiet form, the load that restarts.
/// </summary>
public class CloudSaveTests : LobbyFixture
{
    /// <summary>
    /// Collects the texts sent to a quiet caller, in order, so a test can check both the wording
    /// and that there was exactly one answer.
    /// </summary>
    readonly List<string> quiet = new();
    bool restarted;

    public CloudSaveTests()
    {
        AddMapStages(20);
        // Replaces the intro scene with a flag: a restart is seen as a request to load that scene,
        // without really building it.
        SceneManager.Register("0_Intro", _ => restarted = true);
    }

    sealed class QuietListener(List<string> texts)
    {
        /// <summary>
        /// Called by name: the manager is given the listener and the text "Done", so renaming this
        /// method means changing those strings too.
        /// </summary>
        public void Done(string text) => texts.Add(text);
    }

    static IGameServices Services => GameServices.Current;
    static CloudSaveManager Cloud => CloudSaveManager.Instance;

    /// <summary>
    /// Signs in before the lobby opens, so saves and loads skip the sign-in step that a signed-out
    /// request goes through first.
    /// </summary>
    void SignedInLobby(Action<UserInfo>? profile = null)
    {
        Services.SignIn();
        OpenLobby(profile);
    }

    string DialogTitle() => PopupDialogController.TopMost()!.titleText;
    string DialogText() => PopupDialogController.TopMost()!.contextText;
    static string S(string key) => StringDatabase.GetString(key);

    void WaitForTheSave() => host.RunFor(CloudSaveManager.OpenDelaySeconds + 0.3f);

    [Fact]
    public void The_payload_is_the_profile_text_as_utf16_little_endian_without_a_byte_order_mark()
    {
        SignedInLobby(u => u.gold = 4321);
        string text = Cloud.CreateSaveDataToString();
        byte[] bytes = Cloud.CreateSaveDataToByte();
        // Each char of the text takes two bytes in UTF-16, so a byte order mark would make the
        // payload two bytes longer than this.
        Assert.Equal(text.Length * 2, bytes.Length);
        Assert.Equal(Encoding.Unicode.GetBytes(text), bytes);
        // A little-endian mark would begin with the byte 0xFF.
        Assert.NotEqual(0xFF, bytes[0]);
        Assert.Equal(text, CloudSaveManager.TextOf(bytes));
        // An odd byte count reads as one more character, which then fails to decode as a profile.
        var odd = bytes.Append((byte)'A').ToArray();
        Assert.Equal(text.Length + 1, CloudSaveManager.TextOf(odd).Length);
        Assert.False(Cloud.SaveLoadDataByByte(odd));
        // The rejected payload must leave the profile as it was.
        Assert.Equal(4321, Common.mainUserInfo!.gold);
    }

    [Fact]
    public void Without_a_network_a_save_reports_at_once_and_prepares_nothing()
    {
        OpenLobby();
        GameServices.Current = new RecordingGameServices { reachable = false };
        // Cleared so that a payload left on the shared manager by an earlier save cannot be taken
        // for one prepared here.
        Cloud.saveDataByte = null;
        Cloud.CloudSave(new QuietListener(quiet), "Done", true);
        // Checked without running the host at all, which is what proves the answer comes at once.
        Assert.Equal(new[] { S("UI_CloudGameSavedFailedDesc") }, quiet);
        Assert.Null(Cloud.saveDataByte);
    }

    [Fact]
    public void A_save_from_settings_waits_saves_tells_and_shows_its_local_time()
    {
        SignedInLobby();
        lobby.OnClickSetting();
        var page = lobby.SettingPage!;
        Assert.False(page.lastSaveTimeLabel!.gameObject.activeSelf); // never saved
        page.OnGameCloudSave();
        // Confirms the question that the settings page asks before it starts the save.
        PopupDialogController.TopMost()!.OnConfirm();
        Assert.True(lobby.IsLoading);
        host.RunFor(CloudSaveManager.OpenDelaySeconds - 0.5f);
        Assert.Null(PopupDialogController.TopMost()); // the three seconds are waited out first
        // 0.8 s after stopping 0.5 s short of the delay puts the clock 0.3 s past it.
        host.RunFor(0.8f);

        Assert.False(lobby.IsLoading);
        Assert.Equal(S("UI_CloudGameSaveComplete"), DialogTitle());
        Assert.Equal(S("UI_CloudGameSaved"), DialogText());
        var saved = user.GetSaveDateTime();
        // The stored time is UTC, and a minute of slack allows for a slow run. The label below
        // shows the same time converted to local.
        Assert.True((DateTime.UtcNow - saved).Duration() < TimeSpan.FromMinutes(1));
        Assert.True(page.lastSaveTimeLabel.gameObject.activeSelf);
        Assert.Equal(Hud.Format(S("UI_LastSaveDate"), saved.ToLocalTime().ToString("yyyy -MM-dd HH:mm:ss")), page.lastSaveTimeLabel.text);
        Assert.True(File.Exists(Path.Combine(LocalCloudFolder.Path, "savedata.save")));
        // The flag stays set while the result dialog is open and is cleared by dismissing it, not
        // by the save finishing.
        Assert.True(Cloud.cloudSaveLoading);
        PopupDialogController.TopMost()!.OnConfirm();
        Assert.False(Cloud.cloudSaveLoading); // OnMessageClose
        Assert.False(restarted);
    }

    [Fact]
    public void A_load_replaces_the_profile_and_restarts_the_game_once_confirmed()
    {
        SignedInLobby(u => { u.gold = 777; u.level = 4; });
        Cloud.CloudSave(new QuietListener(quiet), "Done", true);
        WaitForTheSave();
        Assert.Equal(new[] { S("UI_CloudGameSaved") }, quiet);
        // The cloud now holds gold 777 and level 4. Overwriting and saving the local profile means
        // those values can return only through the load.
        user.gold = 5;
        user.level = 1;
        user.SaveData();

        lobby.OnClickSetting();
        lobby.SettingPage!.OnGameCloudLoad();
        PopupDialogController.TopMost()!.OnConfirm();
        WaitForTheSave();
        Assert.Equal(S("UI_CloudGameLoadComplete"), DialogTitle());
        Assert.Equal(777, Common.mainUserInfo!.gold);
        Assert.Equal(4, Common.mainUserInfo.level);
        var stored = new UserInfo();
        // Emptied so that LoadData has to fill it from local storage, which shows that the loaded
        // profile was also written there.
        Common.mainUserInfo = null;
        stored.LoadData();
        Assert.Equal(777, Common.mainUserInfo!.gold); // saved locally before the restart
        Assert.False(restarted);
        PopupDialogController.TopMost()!.OnConfirm();
        host.StepFrames(2);
        Assert.True(restarted);
    }

    [Fact]
    public void An_empty_cloud_slot_fails_the_load_and_keeps_the_profile()
    {
        SignedInLobby(u => u.gold = 321);
        Directory.CreateDirectory(LocalCloudFolder.Path);
        // The slot exists, with revision 3, but has zero bytes in it, so this tests an empty
        // payload and not a missing save.
        File.WriteAllText(Path.Combine(LocalCloudFolder.Path, "savedata.json"), "{\"revision\":3,\"savedAt\":0,\"size\":0}");
        File.WriteAllBytes(Path.Combine(LocalCloudFolder.Path, "savedata.save"), Array.Empty<byte>());
        // The loading panel is switched through a method name, and nameof keeps that text in step
        // if the method is renamed.
        Cloud.CloudLoad(lobby, nameof(MainLobbyController.SetLoading));
        WaitForTheSave();
        Assert.Equal(S("UI_CloudGameLoadFailed"), DialogTitle());
        Assert.Equal(S("UI_CloudGameLoadFailedDesc"), DialogText());
        // Same compares the object itself: a failed load must not even swap in an equal copy of
        // the profile.
        Assert.Same(user, Common.mainUserInfo);
        Assert.Equal(321, user.gold);
        PopupDialogController.TopMost()!.OnConfirm();
        Assert.False(restarted);
    }

    /// <summary>The cloud holds a save this device never saw (another device saved since): a save asks first.</summary>
    void SaveMadeElsewhere(int gold)
    {
        // The other device's payload is made by lending its gold to the local profile just long
        // enough to serialize it. The old amount is put back, so the two sides differ: for example
        // 100 here and 90,000 in the cloud.
        int was = user.gold;
        user.gold = gold;
        var bytes = Cloud.CreateSaveDataToByte();
        user.gold = was;
        bool done = false;
        // Writes through the service directly, past CloudSaveManager, so the manager does not take
        // the write for its own.
        Services.SavedGames.Open("savedata", (_, game) => Services.SavedGames.Write(game!, bytes, (_, _) => done = true));
        Assert.True(host.RunUntil(() => done, 1f));
        // With 0 known here and revision 1 in the slot after this first write, the next save finds
        // the cloud newer.
        CloudSaveManager.KnownRevision = 0;
    }

    long CloudRevision()
    {
        // Stays -1 if the slot does not answer within the two frames below, so a late answer fails
        // the caller's comparison and cannot pass for a real revision.
        long revision = -1;
        Services.SavedGames.Open("savedata", (_, game) => revision = game!.Revision);
        host.StepFrames(2);
        return revision;
    }

    [Fact]
    public void A_save_over_newer_cloud_progress_asks_and_keeps_it_when_told_to()
    {
        SignedInLobby(u => u.gold = 100);
        SaveMadeElsewhere(gold: 90_000);
        lobby.StartLobbyCloudSave();
        WaitForTheSave();
        Assert.Equal(S("UI_CloudGameSaveNewerTitle"), DialogTitle());
        Assert.Equal(PopupType.MB_OKCancle, PopupDialogController.TopMost()!.popupType);
        Assert.False(lobby.IsLoading); // the question is not hidden under the loading panel
        lobby.OnBackKey(); // and the back key answers it: keep
        host.StepFrames(2);
        Assert.Equal(S("UI_CloudGameSaveKept"), DialogText());
        // Still the revision from SaveMadeElsewhere: a write would have raised it to 2.
        Assert.Equal(1, CloudRevision());
        Assert.False(lobby.IsLoading);
    }

    [Fact]
    public void A_save_over_newer_cloud_progress_replaces_it_when_the_player_agrees()
    {
        SignedInLobby(u => u.gold = 100);
        SaveMadeElsewhere(gold: 90_000);
        lobby.StartLobbyCloudSave();
        WaitForTheSave();
        Tap(PopupDialogController.TopMost()!.transform.FindDeep("ConfirmButton")!.gameObject);
        host.StepFrames(3);
        Assert.Equal(S("UI_CloudGameSaveComplete"), DialogTitle());
        Assert.Equal(2, CloudRevision());
        // The manager has taken over the revision it just wrote, so the slot no longer counts as
        // newer than this device.
        Assert.Equal(2, CloudSaveManager.KnownRevision);
    }

    [Fact]
    public void A_quiet_save_never_replaces_newer_cloud_progress_and_says_so()
    {
        SignedInLobby(u => u.gold = 100);
        SaveMadeElsewhere(gold: 90_000);
        Cloud.CloudSave(new QuietListener(quiet), "Done", true);
        WaitForTheSave();
        Assert.Equal(new[] { S("UI_CloudGameSaveNewerQuiet") }, quiet);
        Assert.Null(PopupDialogController.TopMost());
        // Nobody is there to answer a question in the quiet form, so the cloud copy stays and the
        // slot remains at revision 1.
        Assert.Equal(1, CloudRevision());
    }

    [Fact]
    public void Two_saves_close_together_are_both_this_devices_and_neither_asks()
    {
        SignedInLobby();
        var first = new List<string>();
        Cloud.CloudSave(new QuietListener(first), "Done", true);
        // Half a second is well inside the opening delay, so the second request arrives while the
        // first is still waiting.
        host.RunFor(0.5f);
        Cloud.CloudSave(new QuietListener(quiet), "Done", true);
        host.RunFor(CloudSaveManager.OpenDelaySeconds + 1f);
        // Requests are not queued: the newer caller hears the outcome, and nothing is written over as "newer".
        Assert.Empty(first);
        Assert.Equal(new[] { S("UI_CloudGameSaved") }, quiet);
        // Revision 2 means two writes reached the slot, even though one caller alone was told.
        Assert.Equal(2, CloudRevision());
        Assert.Null(PopupDialogController.TopMost());
    }

    [Fact]
    public void Signed_out_a_save_signs_in_first_and_a_refused_sign_in_fails_the_save()
    {
        OpenLobby();
        var services = new RecordingGameServices { signedIn = false };
        GameServices.Current = services;
        Cloud.CloudSave(new QuietListener(quiet), "Done", true);
        // The sign-in is requested during the CloudSave call itself, before any time has passed.
        Assert.Equal(1, services.signIns);
        // Long enough for the sign-in limit and the opening delay one after the other, with a
        // second to spare.
        host.RunFor(LoginManager.SignInTimeLimit + CloudSaveManager.OpenDelaySeconds + 1f);
        Assert.Equal(new[] { S("UI_CloudGameSavedFailedDesc") }, quiet);
    }
}
