/*
 * Exercises the settings page inside the real lobby, from opening it to what it stores, shows and
 * sends. Open brings up the lobby when needed and then the page, and the tests press its buttons
 * through page methods or taps. Saved effects are proved by reading Prefs, or by dropping the
 * profile and loading it again. Network and reward behaviour is steered through
 * GameServices.Current, with AnsweringRewards giving a fixed answer and ServicesWithRewards
 * fitting it into another service.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>The lobby's settings page from its template: switches, language list, user id, links, sign-in, reward code, tools.</summary>
public class SettingsPageTests : LobbyFixture
{
    /// <summary>
    /// Turns true when the 0_Intro scene loads, which is how a restart is noticed.
    /// </summary>
    bool restarted;
    /// <summary>
    /// The lobby that Open last used, kept so that repeated openings can share it.
    /// </summary>
    MainLobbyController? opened;

    public SettingsPageTests()
    {
        AddMapStages(20);
        // Registering the name runs this callback on load, so a restart sets the flag and does not
        // start the whole intro.
        SceneManager.Register("0_Intro", _ => restarted = true);
        // Sent to the reward service as text, so the tests look for "1042".
        Data.KelmoraGameID = 1042;
        Data.KelmoraGameID_URL = "/reward";
        Data.kelmoraFanPageURL = "https://social.example/veldmarsh";
        Data.kelmoraVideoChannelURL = "https://video.example/veldmarsh";
        Data.supportURL_English = "https://support.example/en";
        Data.supportURL_Korean = "https://support.example/ko";
    }

    /// <summary>
    /// The profile action runs only when the lobby itself is opened, so it is ignored if the page
    /// opens again in the same lobby. The first call loads the lobby even if the test has already
    /// called OpenLobby.
    /// </summary>
    SettingContainer Open(Action<UserInfo>? profile = null)
    {
        // A lobby replaced since the last call no longer matches the kept one and is opened
        // afresh, so the page never comes from a destroyed scene.
        if (opened == null || !ReferenceEquals(opened, MainLobbyController.instance)) OpenLobby(profile);
        opened = lobby;
        lobby.OnClickSetting();
        host.StepFrames(2);
        return lobby.SettingPage!;
    }

    static string S(string key) => StringDatabase.GetString(key);
    string DialogText() => PopupDialogController.TopMost()!.contextText;

    [Fact]
    public void The_social_page_and_the_video_channel_take_turns_from_one_opening_to_the_next()
    {
        var seen = new List<string>();
        // All three openings happen in one lobby; the third shows that the turn comes round again.
        for (int i = 0; i < 3; i++)
        {
            var page = Open();
            var row = page.bottomButtuns!.gameObject;
            // Exactly one of the two buttons may show, so both shown or both hidden fails.
            Assert.NotEqual(Hud.IsShown(Hud.Child(row, "FaceBookButton")), Hud.IsShown(Hud.Child(row, "YoutubeButton")));
            seen.Add(Hud.IsShown(Hud.Child(row, "FaceBookButton")) ? "social" : "video");
            page.OnClickCloseSetting();
            host.StepFrames(1);
        }
        Assert.Equal(new[] { "social", "video", "social" }, seen);
    }

    [Fact]
    public void A_profile_without_a_user_id_gets_one_saved_and_the_page_shows_its_last_twelve_characters()
    {
        OpenLobby(u => u.userUUID = "");
        var page = Open();
        // 36 is the length of a hyphenated GUID, and its last twelve characters are the group
        // after the final hyphen.
        Assert.Equal(36, user.userUUID.Length);
        Assert.Equal(user.userUUID[^12..], page.csUserUUID);
        Assert.Equal("User ID : " + page.csUserUUID, Hud.GetText(Hud.Child(page.aosUserUUIDButton, "UserUUIDLabel")));
        // Dropping the profile and loading it again proves that the new id was saved and not only
        // held in memory.
        Common.mainUserInfo = null;
        new UserInfo().LoadData();
        Assert.Equal(page.userUUID, Common.mainUserInfo!.userUUID);
        Assert.False(Hud.IsShown(page.iosUserUUIDButton));
    }

    [Fact]
    public void The_switches_read_their_settings_and_store_the_other_value_when_pressed()
    {
        var page = Open();
        // Inactive switches are included, and the order checked next is what the indices 1 and 2
        // below depend on.
        var switches = page.GetComponentsInChildren<SettingOnOffButton>(true);
        Assert.Equal(new[] { PrefsKeys.SettingBGM, PrefsKeys.SettingSFX, PrefsKeys.Vibrate }, switches.Select(s => s.settingOnOffType));
        var vibrate = switches[2];
        // A fresh install reads on (and the read stores that default).
        Assert.True(vibrate.isOn);
        Assert.Equal(S("UI_Vibrate") + " " + S("UI_SettingOn"), vibrate.label!.text);
        Assert.Equal(SettingOnOffButton.OnTint, vibrate.icon!.color);
        Tap(vibrate.gameObject);
        // The fallback passed here is true, so false can only come from a stored value.
        Assert.False(Prefs.GetBoolean(PrefsKeys.Vibrate, true));
        Assert.Equal(S("UI_Vibrate") + " " + S("UI_SettingOff"), vibrate.label.text);
        Assert.Equal(SettingOnOffButton.OffTint, vibrate.icon.color);
        // Called directly, without a tap; the sound manager has to follow the stored setting at
        // once, in both directions.
        switches[1].OnSettingOnOffButton();
        Assert.False(Prefs.GetBoolean(PrefsKeys.SettingSFX, true));
        Assert.False(SoundManager.Instance.isEnableSFX);
        switches[1].OnSettingOnOffButton();
        Assert.True(SoundManager.Instance.isEnableSFX);
    }

    [Fact]
    public void The_language_list_has_every_language_marks_the_one_in_use_and_a_confirmed_change_restarts_in_it()
    {
        var page = Open();
        Assert.Equal(S("UI_LanguageType_English"), page.languageTypeDescLabel!.text);
        page.OnLanguageTypeSelect();
        Assert.True(page.IsLanguageListOpen);
        var buttons = page.languageTypeContainers;
        Assert.Equal(16, buttons.Count);
        // Size closes the enum and is no language, so it is left out; the list follows the enum's
        // order.
        Assert.Equal(Enum.GetValues<LanguageType>().Where(l => l != LanguageType.Size), buttons.Select(b => b.languageType));
        Assert.Equal("한국어", buttons[1].label!.text);
        Assert.True(buttons[0].isSelected);
        Assert.Equal("lobbyButtonWhite", buttons[0].background!.spriteName);
        buttons[0].OnChangelanguage();
        Assert.Null(PopupDialogController.TopMost()); // the language in use: nothing to ask

        // Counting from English at 0, index 9 is German, the value stored after confirming.
        buttons[9].OnChangelanguage();
        Assert.Equal(S("UI_LanguageChangeMsg"), DialogText());
        PopupDialogController.TopMost()!.OnConfirm();
        // Gives the scene change time to happen, since the flag is set only when the intro loads.
        host.StepFrames(2);
        Assert.Equal("German", Prefs.GetString(PrefsKeys.Language, ""));
        Assert.True(restarted);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh-Hans")]
    [InlineData("ja")]
    public void Each_language_name_is_laid_out_in_its_own_language_whatever_the_game_is_shown_in(string uiTag)
    {
        // DefaultLanguage is static, so it is kept here and put back in the finally block.
        string? kept = UILabel.DefaultLanguage;
        try
        {
            // Set before the page exists, so a label that merely took the default would show up as
            // wrong.
            UILabel.DefaultLanguage = uiTag;
            var page = Open();
            page.OnLanguageTypeSelect();
            host.StepFrames(1);
            // The keys are also compared in sequence with the list, so a new language has to be
            // added here at its place in the enum.
            var expected = new Dictionary<LanguageType, string>
            {
                [LanguageType.English] = "en", [LanguageType.Korean] = "ko", [LanguageType.Japanese] = "ja",
                [LanguageType.Chinese_Simplified] = "zh-Hans", [LanguageType.Chinese_Traditional] = "zh-Hant",
                [LanguageType.Portuguese] = "pt", [LanguageType.Spanish] = "es", [LanguageType.Indonesian] = "id",
                [LanguageType.French] = "fr", [LanguageType.German] = "de", [LanguageType.Italian] = "it",
                [LanguageType.Russian] = "ru", [LanguageType.Thai] = "th", [LanguageType.Turkish] = "tr",
                [LanguageType.Vietnamese] = "vi", [LanguageType.Hindi] = "hi",
            };
            Assert.Equal(expected.Keys, page.languageTypeContainers.Select(b => b.languageType));
            // The language is part of both tuples so that a failure names the button concerned.
            foreach (var button in page.languageTypeContainers)
                Assert.Equal((button.languageType, expected[button.languageType]), (button.languageType, button.label!.textLanguage));
        }
        finally { UILabel.DefaultLanguage = kept; }
    }

    [Fact]
    public void The_back_key_closes_the_language_list_then_the_page()
    {
        var page = Open();
        page.OnLanguageTypeSelect();
        // One press may close only the innermost layer: the list goes and its entries are cleared,
        // while the page stays open.
        lobby.OnBackKey();
        Assert.False(page.IsLanguageListOpen);
        Assert.Empty(page.languageTypeContainers);
        Assert.True(Hud.IsShown(lobby.settingViewTab));
        lobby.OnBackKey();
        Assert.False(Hud.IsShown(lobby.settingViewTab));
        // The press that closes the page must not also ask whether to quit.
        Assert.Null(PopupDialogController.TopMost());
    }

    [Fact]
    public void The_consent_button_shows_in_the_region_or_once_agreed_and_declining_from_settings_then_closing_the_notice_agrees()
    {
        // Neither agreed nor in the region, so the button has no reason to show.
        Prefs.SetBoolean(PrefsKeys.isAgreeGDPR, false);
        var page = Open();
        Assert.False(Hud.IsShown(page.gdprCheckButton));
        page.OnClickCloseSetting();
        // The lobby is opened again with the consent stored, and the next Open builds the page
        // from it.
        OpenLobbyAgain(agreed: true);
        page = Open();
        Assert.True(Hud.IsShown(page.gdprCheckButton));
        page.OnClickGDPRButton();
        Assert.True(page.gdprController!.IsSettingPageShown);
        // Declining leads to the closing notice and does not end the game by itself.
        page.gdprController.OnDisagree();
        Assert.True(page.gdprController.IsAppCloseShown);
        lobby.OnBackKey(); // the notice closes and that counts as agreeing
        Assert.False(page.gdprController.IsAppCloseShown);
        Assert.True(Prefs.GetBoolean(PrefsKeys.isAgreeGDPR, false));
        // Leaving the notice with back must not count as agreeing to close the game.
        Assert.Equal(0, killCount);
    }

    /// <summary>
    /// The setting is written first so that the lobby starts with it already in place.
    /// </summary>
    void OpenLobbyAgain(bool agreed)
    {
        Prefs.SetBoolean(PrefsKeys.isAgreeGDPR, agreed);
        OpenLobby();
    }

    [Fact]
    public void The_links_open_the_pages_of_the_catalogue_and_the_support_site_follows_the_language()
    {
        var page = Open();
        page.OnMoveKelmoraFanButton();
        page.OnMoveKelmoraYoutube();
        page.OnZenDeskURLOpen();
        // The language changes while the page is open, so the support address has to be picked at
        // each press.
        GameManager.Instance.defalutLanguage = LanguageType.Korean;
        page.OnZenDeskURLOpen();
        GameManager.Instance.defalutLanguage = LanguageType.English;
        // Links are compared in the order they were opened, so the two support addresses also show
        // which language chose which.
        Assert.Equal(new[] { "https://social.example/veldmarsh", "https://video.example/veldmarsh", "https://support.example/en", "https://support.example/ko" },
            openedUrls.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void The_sign_in_button_follows_the_game_services()
    {
        var services = new RecordingGameServices { signedIn = true };
        GameServices.Current = services;
        var page = Open();
        var label = Hud.Child(page.googleLoginButton, "Label");
        Assert.Equal(S("UI_GoogleLogout"), Hud.GetText(label));
        page.OnGoogleLoginOut();
        Assert.Equal(S("UI_GoogleLogoutDesc"), DialogText());
        PopupDialogController.TopMost()!.OnConfirm();
        // The label and icon are read after these frames, when the page has caught up with the
        // signed-out state.
        host.StepFrames(2);
        Assert.False(services.signedIn);
        Assert.Equal(S("UI_GoogleLogin"), Hud.GetText(label));
        Assert.Equal(SettingContainer.SignedOutTint, Hud.Child(page.googleLoginButton, "Icon")!.GetComponent<UISprite>()!.color);
        // Now signed out, the same button would sign in, but without a network it only shows the
        // message and no sign-in is attempted.
        services.reachable = false;
        page.OnGoogleLoginOut();
        Assert.Equal(S("SYSTEM_MSG_UnableConnectNetwork"), DialogText());
        Assert.Equal(0, services.signIns);
    }

    /// <summary>
    /// Records each request and gives the same answer to all of them, so a test can check both what
    /// was sent and what was done with the reply.
    /// </summary>
    sealed class AnsweringRewards(WebAnswer answer) : IRewardService
    {
        public readonly List<(string address, string idx, string gameId)> asked = new();
        public void RequestReward(string address, string idx, string gameId, Action<WebAnswer> done)
        {
            asked.Add((address, idx, gameId));
            // Posted and not called directly, so the request returns first and the loading state
            // can be seen before the answer arrives.
            MainThreadDispatcher.Post(() => done(answer));
        }
    }

    /// <summary>
    /// Passes sign-in, player name and id, network state and saved games to the inner service and
    /// replaces only the rewards; room calls do nothing, as the settings tests play no matches.
    /// </summary>
    sealed class ServicesWithRewards(IGameServices inner, IRewardService rewards) : IGameServices
    {
        public bool IsNetworkReachable => inner.IsNetworkReachable;
        public bool IsSignedIn => inner.IsSignedIn;
        public void SignIn() => inner.SignIn();
        public void SignOut() => inner.SignOut();
        public string LocalPlayerName => inner.LocalPlayerName;
        public string LocalPlayerId => inner.LocalPlayerId;
        public Texture2D? LocalPlayerImage => null;
        public void CreateQuickMatch(int minPlayers, int maxPlayers, int variant, IRoomListener listener) { }
        public void LeaveRoom() { }
        public void SendMessageToAll(bool reliable, byte[] data) { }
        public IReadOnlyList<RoomParticipant> GetConnectedParticipants() => Array.Empty<RoomParticipant>();
        public RoomParticipant? GetSelf() => null;
        public ISavedGames SavedGames => inner.SavedGames;
        public IRewardService Rewards => rewards;
    }

    /// <summary>
    /// Zero and -5 are not positive, 12.5, abc and the empty text are not whole numbers, and +3 is
    /// refused for its sign. 99999999999 does not fit an int, whose maximum is 2147483647. 1000000
    /// does fit and is still refused, so there is also an upper limit on one reward. The last row
    /// is a failed request.
    /// </summary>
    [Theory]
    [InlineData(true, "0")]
    [InlineData(true, "abc")]
    [InlineData(true, "-5")]
    [InlineData(true, "12.5")]
    [InlineData(true, "+3")]
    [InlineData(true, "")]
    [InlineData(true, "99999999999")]
    [InlineData(true, "1000000")]
    [InlineData(false, "")]
    public void A_reward_answer_that_is_no_positive_whole_number_grants_nothing(bool succeeded, string text)
    {
        var rewards = new AnsweringRewards(succeeded ? WebAnswer.Success(text) : WebAnswer.Failure("the service answered 500"));
        GameServices.Current = new ServicesWithRewards(new RecordingGameServices { signedIn = false }, rewards);
        // Starting from 7 and not 0 makes a reset of the currency as visible as a wrong grant.
        var page = Open(u => u.cash = 7);
        page.OnSupportPopUp();
        Assert.Equal(S("UI_KelmoraRewardCheck"), PopupDialogController.TopMost()!.confirmButtonText);
        PopupDialogController.TopMost()!.OnConfirm();
        // Checked before any frame runs, while the posted answer is still waiting.
        Assert.True(lobby.IsLoading);
        host.StepFrames(2);
        Assert.False(lobby.IsLoading);
        Assert.Equal(S("UI_KelmoraRewardFailTitle"), PopupDialogController.TopMost()!.titleText);
        Assert.Equal(7, user.cash);
        // Single also proves that one press sent one request; the id sent is the short
        // twelve-character form, not the full one.
        Assert.Equal(("/reward", page.csUserUUID, "1042"), rewards.asked.Single());
    }

    [Fact]
    public void A_reward_is_granted_told_and_with_the_services_signed_in_saved_to_the_cloud()
    {
        // The spaces and line break around the number have to be trimmed; 7 + 25 gives the 32
        // expected below.
        var rewards = new AnsweringRewards(WebAnswer.Success(" 25\n"));
        var offline = new OfflineGameServices();
        // Signed in before the page opens, because the cloud save follows a reward only for a
        // signed-in player.
        offline.SignIn();
        GameServices.Current = new ServicesWithRewards(offline, rewards);
        var page = Open(u => u.cash = 7);
        page.OnSendKelmoraRewardCheck();
        host.StepFrames(2);
        Assert.Equal(32, user.cash);
        Assert.Equal("32", Text("Header/DiaGroup/CashLabel"));
        Assert.True(lobby.IsLoading); // the quiet cloud save
        // The save opens after a delay, so time has to run past it before the loading state ends.
        host.RunFor(CloudSaveManager.OpenDelaySeconds + 0.5f);
        Assert.False(lobby.IsLoading);
        // The reward text and the cloud result arrive in one dialog, after the save has finished.
        Assert.Equal(Hud.Format(S("UI_KelmoraRewardSuccessDesc"), "25") + " \n" + S("UI_CloudGameSaved"), DialogText());
    }

    [Fact]
    public void The_developer_tools_show_only_with_debug_and_change_the_saved_profile()
    {
        var page = Open();
        Assert.False(Hud.IsShown(page.debugButtonGroup));
        page.OnClickCloseSetting();
        LaunchOptions.Current = new LaunchOptions();
        // The presence of the debug extra is enough; it carries no value.
        LaunchOptions.Current.SetExtra("debug", "");
        try
        {
            // The lobby is opened again so that the page is built with the option in force.
            OpenLobby();
            page = Open();
            Assert.True(Hud.IsShown(page.debugButtonGroup));
            page.OnDebugAddDia();
            page.OnDebugClearAllStage();
            page.OnDebugMultiAIWait5();
            Assert.Equal("Multi AI play wait time \n 5 seconds changed", DialogText());
            Assert.Equal(5, MultiAIManager.Instance.multiAIWaitingTime);
            // Reloading the profile shows that the tools saved their changes and did not only
            // alter the one in memory.
            Common.mainUserInfo = null;
            new UserInfo().LoadData();
            Assert.Equal(100000, Common.mainUserInfo!.cash);
            // With 20 stages the index becomes 20, one past the last stage's 19, which is how a
            // fully cleared list is stored.
            Assert.Equal(Data.stageDatas.Count, Common.mainUserInfo.currentStageIndex);
            Assert.All(Common.mainUserInfo.currentMedalTypes, m => Assert.Equal(MedalType.BronzeMedal, m));
        }
        finally { LaunchOptions.Current = new LaunchOptions(); }
    }
}
