/*
 * Runs the lobby's leaderboard, achievement and cloud-save entry points inside a hosted game and
 * checks which view or dialog comes up. The constructor sets the ids and initialises
 * SocialManager; each test then chooses or signs in GameServices.Current before it opens the lobby
 * and taps a button or calls its handler. Results arrive over later frames, so the host is stepped
 * between an action and its checks. Open views are reached through their static Current property
 * and dialogs through PopupDialogController.TopMost.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>The lobby's cloud-save, leaderboard and achievement buttons and the game's own screens they open.</summary>
public class SocialScreensTests : LobbyFixture
{
    public SocialScreensTests()
    {
        AddMapStages(20);
        Data.leaderboard_Stage = "lb_stage";
        Data.leaderboard_Multi = "lb_multi";
        // Clearing first leaves two mapped achievements, whatever the dictionary held before.
        // Initialize comes last so that it runs with these ids in place.
        Data.achievementIds.Clear();
        Data.achievementIds["Level10"] = "ach_level10";
        Data.achievementIds["GoldMedal1"] = "ach_gold1";
        SocialManager.Instance.Initialize();
    }

    /// <summary>
    /// Looks the expected text up by key, so a change of wording in the string table does not break
    /// a test.
    /// </summary>
    static string S(string key) => StringDatabase.GetString(key);

    [Fact]
    public void The_round_service_buttons_never_cover_a_button_of_the_page_shown()
    {
        OpenLobby(u => u.level = 30);
        var service = Obj("Header/ServiceButtons").GetComponentsInChildren<UIButton>()
            .Select(b => b.GetComponent<UIWidget>()!).ToArray();
        Assert.Equal(3, service.Length);
        // Guards against an empty pass: if the service buttons were hidden on every page, the
        // overlap check below would have nothing to examine and would succeed.
        bool anyShown = false;
        foreach (var tab in new[] { "Stage", "TimeRace", "Multi", "Equipment" })
        {
            lobby.SelectedMainLobbyButton(lobby.lobbyButtons.Single(b => b!.name == tab));
            // Gives the page change time to finish, since both the visible buttons and their
            // positions are read next.
            host.StepFrames(30);
            var shown = service.Where(w => w.gameObject.activeInHierarchy).ToArray();
            anyShown |= shown.Length > 0;
            foreach (var s in shown)
                Assert.True(!PageButtonsUnder(s.uiRect).Any(), $"{s.name} covers {string.Join(", ", PageButtonsUnder(s.uiRect))} on the {tab} page");
        }
        Assert.True(anyShown, "the service buttons show on no page at all");
    }

    [Fact]
    public void The_mouse_wheel_over_the_achievements_scrolls_the_list_and_stops_at_its_ends()
    {
        // Being signed in beforehand lets the view open directly, without the sign-in and save
        // steps.
        GameServices.Current.SignIn();
        OpenLobby();
        lobby.OnShowAchievement();
        host.StepFrames(2);
        var view = AchievementView.Current!;
        var list = view.rowScrollView!;
        var row = view.rows[1].GetComponent<UIWidget>()!;
        // The wheel call takes a screen position, while the row's centre is in UI coordinates.
        // Pointing at a row checks that the wheel works over the list's content.
        var at = UIRoot.current!.UIToScreen(row.uiRect.center);
        // The resting position. The list's y grows as it scrolls down, so a larger value below
        // means further down.
        float top = list.transform.localPosition.y;

        host.Wheel(at.x, at.y, -2f); // towards the player: further down the list
        float down = list.transform.localPosition.y;
        Assert.True(down > top + 100f, $"the list did not scroll down ({top} -> {down})");

        host.Wheel(at.x, at.y, 1f);
        Assert.True(list.transform.localPosition.y < down - 50f, "the list did not scroll back up");
        host.Wheel(at.x, at.y, 50f); // far past the top: it stops there
        host.StepFrames(2);
        Assert.Equal(top, list.transform.localPosition.y, 1);
        host.Wheel(at.x, at.y, -500f); // far past the end: the last row is in the window, nothing beyond
        host.StepFrames(2);
        // The constrain offset is how far the list would have to be pulled back into its window; a
        // squared length under 1e-4 is less than 0.01 units.
        Assert.True(list.CalculateConstrainOffset().sqrMagnitude < 1e-4f, "the list is past its end");
        Assert.True(list.transform.localPosition.y > down + 1000f, "the list did not reach its end");
    }

    [Fact]
    public void Signed_in_the_leaderboard_opens_at_once_with_the_players_own_row()
    {
        GameServices.Current.SignIn();
        // Reported before the lobby opens, so the stage board already holds one score, the
        // player's own, and rows.Single() can find it.
        GameServices.Current.Scores.ReportScore("lb_stage", 5830);
        OpenLobby();
        Tap(Obj("Header/ServiceButtons/LeaderboardButton"));
        var view = LeaderboardView.Current!;
        // Read before any frame is stepped: the view opens with the loading text, and the rows
        // arrive in the two frames that follow.
        Assert.Equal(S("UI_LeaderboardLoading"), view.statusLabel!.text);
        host.StepFrames(2);
        var row = view.rows.Single();
        Assert.Equal("5,830", row.scoreLabel!.text);
        Assert.True(Hud.IsShown(row.selfMark));
        Assert.False(view.statusLabel.gameObject.activeSelf);
        view.ShowBoard(GamePlayMode.Multi_1); // nothing reported there yet
        host.StepFrames(2);
        Assert.Empty(view.rows);
        Assert.Equal(S("UI_LeaderboardEmpty"), view.statusLabel.text);
        // The back key must close the view and nothing else; a dialog left on top would mean the
        // lobby had handled the key as well.
        lobby.OnBackKey();
        Assert.Null(LeaderboardView.Current);
        Assert.Null(PopupDialogController.TopMost());
    }

    [Fact]
    public void The_achievements_list_every_one_reporting_the_earned_ones_first()
    {
        GameServices.Current.SignIn();
        // Level 12 passes the goal of Level10 but not Level20, and the one gold medal earns
        // GoldMedal1. That gives the 2 of 43 in the count label and "12 / 20" as Level20's
        // progress.
        OpenLobby(u => { u.level = 12; u.currentMedalTypes[0] = MedalType.GoldMedal; });
        lobby.OnShowAchievement();
        host.StepFrames(2);
        var view = AchievementView.Current!;
        Assert.Equal(43, view.rows.Count);
        var level10 = view.rows.Single(r => r.achievement!.achievementId == "Level10");
        Assert.True(Hud.IsShown(level10.unlockedMark));
        var level20 = view.rows.Single(r => r.achievement!.achievementId == "Level20");
        Assert.False(Hud.IsShown(level20.unlockedMark));
        Assert.Equal("12 / 20", level20.progressLabel!.text);
        Assert.Equal(Hud.Format(S("UI_AchievementCount"), "2", "43"), view.countLabel!.text);
    }

    [Fact]
    public void Without_a_network_the_buttons_say_so_and_signed_out_they_sign_in_save_and_then_open()
    {
        // These services count the sign-in requests and leave the outcome to the test, which sets
        // signedIn itself when the answer is due.
        var services = new RecordingGameServices { reachable = false, signedIn = false };
        GameServices.Current = services;
        OpenLobby();
        lobby.OnShowLeaderboard();
        Assert.Equal(S("SYSTEM_MSG_UnableConnectNetwork"), PopupDialogController.TopMost()!.contextText);
        // Confirmed so that the next TopMost finds the dialog raised by the cloud-save button and
        // not this one.
        PopupDialogController.TopMost()!.OnConfirm();
        lobby.OnGameCloudSave();
        Assert.Equal(S("SYSTEM_MSG_UnableConnectNetwork"), PopupDialogController.TopMost()!.contextText);
        PopupDialogController.TopMost()!.OnConfirm();

        services.reachable = true;
        lobby.OnShowAchievement();
        Assert.Equal(1, services.signIns);
        Assert.True(lobby.IsLoading);
        services.signedIn = true;
        host.StepFrames(2);
        Assert.True(lobby.IsLoading); // the quiet cloud save after signing in
        // Half a second beyond the save's own delay, so the loading state has ended by the time it
        // is checked.
        host.RunFor(CloudSaveManager.OpenDelaySeconds + 0.5f);
        Assert.False(lobby.IsLoading);
        var dialog = PopupDialogController.TopMost()!;
        // The achievements do not open by themselves after the save: the dialog holds the name of
        // the method to call, and confirming it opens the view.
        Assert.Equal("StartShowAchievement", dialog.confirmEventFuncName);
        dialog.OnConfirm();
        Assert.NotNull(AchievementView.Current);
    }

    [Fact]
    public void A_sign_in_that_does_not_happen_says_so_and_opens_nothing()
    {
        GameServices.Current = new RecordingGameServices { signedIn = false };
        OpenLobby();
        lobby.OnShowLeaderboard();
        // signedIn stays false, so the lobby waits until the time limit; the extra second carries
        // the run past it.
        host.RunFor(LoginManager.SignInTimeLimit + 1f);
        Assert.Equal(S("SYSTEM_MSG_GooglePlayUnableConnect"), PopupDialogController.TopMost()!.contextText);
        Assert.Null(LeaderboardView.Current);
        Assert.Equal("", lobby.moveSocialMenu);
    }
}
