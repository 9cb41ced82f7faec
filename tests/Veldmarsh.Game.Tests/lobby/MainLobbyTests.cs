/*
 * Drives the real lobby scene through LobbyFixture and reads the result back from its UI objects
 * by path. Tests that use OpenLobby fill the stage catalogue first, because OpenLobby sizes the
 * profile's medal array from it. Requests the lobby answers at start, such as the last play mode,
 * a wanted tab or the random prompt flag, also have to be set before it opens. The user and now
 * fields stay live afterwards, so a test can change them and then refresh the lobby or run frames
 * to see the effect.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class MainLobbyTests : LobbyFixture
{
    /// <summary>
    /// Both arrays are indexed by the integer value of SelectedLobbyType, so their order has to
    /// match that enum.
    /// </summary>
    static readonly string[] Pages = { "StagePage", "TimeRacePage", "MultiPage", "EquipmentPage" };
    static readonly string[] Tabs = { "Stage", "TimeRace", "Multi", "Equipment" };

    /// <summary>
    /// Checks all four pages and highlights, so a page left showing beside the selected one fails
    /// as well as a missing one.
    /// </summary>
    void AssertShowing(SelectedLobbyType tab)
    {
        Assert.Equal(tab, lobby.selectedLobbyType);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i == (int)tab, Obj(Pages[i]).activeSelf);
            Assert.Equal(i == (int)tab, Obj("TabBar/" + Tabs[i] + "/ICONGroup").activeSelf);
        }
    }

    [Fact]
    public void TappingATabShowsItsPageAndHighlight()
    {
        AddMapStages(20);
        OpenLobby();
        AssertShowing(SelectedLobbyType.Stage);
        // Stage comes last so that returning to the first tab is covered too; the enum names
        // double as the object names under TabBar.
        foreach (var tab in new[] { SelectedLobbyType.TimeRace, SelectedLobbyType.Multi, SelectedLobbyType.Equipment, SelectedLobbyType.Stage })
        {
            Tap(Obj("TabBar/" + tab));
            AssertShowing(tab);
        }
    }

    [Fact]
    public void TheSelectedTabAgainDoesNothingUnlessAResetIsAsked()
    {
        AddMapStages(20);
        OpenLobby(u => u.currentStageIndex = 1);
        var stageTab = Obj("TabBar/Stage");
        // The profile moves on behind the lobby's back, so stage point 2 can only lose its lock if
        // the list is built again.
        user.currentStageIndex = 2;
        lobby.SelectedMainLobbyButton(stageTab);
        // The lock still showing proves that the plain second selection rebuilt nothing.
        Assert.True(StagePage.stagePoints[2]!.lockSprite!.activeSelf);
        lobby.stageListReset = true;
        lobby.SelectedMainLobbyButton(stageTab);
        Assert.False(StagePage.stagePoints[2]!.lockSprite!.activeSelf);
        // The reset request is used up by the selection that honours it.
        Assert.False(lobby.stageListReset);
    }

    [Theory]
    [InlineData(GamePlayMode.Single_Stage, SelectedLobbyType.Stage)]
    [InlineData(GamePlayMode.Single_Mode, SelectedLobbyType.TimeRace)]
    [InlineData(GamePlayMode.Multi_3, SelectedLobbyType.Multi)]
    [InlineData(GamePlayMode.OfflineBattle, SelectedLobbyType.Multi)]
    [InlineData(GamePlayMode.Single_Mini, SelectedLobbyType.Stage)]
    public void ReturningFromAGameOpensItsTab(GamePlayMode lastMode, SelectedLobbyType tab)
    {
        AddMapStages(20);
        OpenLobby(lastMode: lastMode);
        AssertShowing(tab);
        // Size means no mode here; the lobby puts it back after choosing the tab, so the same
        // return is not handled twice.
        Assert.Equal(GamePlayMode.Size, GameManager.Instance.gamePlayMode);
    }

    [Fact]
    public void ARequestedTabOpensOnceAndIsCleared()
    {
        AddMapStages(20);
        // Set before opening because the lobby reads the request as it starts; ItemShop leads to
        // the Equipment tab.
        MoveOpenMenuManager.Instance.moveMainLobbyMenu = MainLobbyMenu.ItemShop;
        OpenLobby();
        AssertShowing(SelectedLobbyType.Equipment);
        Assert.Equal(MainLobbyMenu.Size, MoveOpenMenuManager.Instance.moveMainLobbyMenu);
    }

    /// <summary>
    /// The two rows sit on either side of the threshold: index 14 leaves the prompt waiting and
    /// index 15 runs it.
    /// </summary>
    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    public void TheRandomTabPromptWaitsForStageFifteenAndRunsOnce(int currentStageIndex, bool runs)
    {
        AddMapStages(20);
        // The fixture sets this flag to keep the prompt out of other tests, so it has to be
        // cleared here; its turning true is the sign that the prompt ran.
        Common.isRandomShowedMainMenu = false;
        OpenLobby(u => u.currentStageIndex = currentStageIndex);
        Assert.Equal(runs, Common.isRandomShowedMainMenu);
    }

    [Fact]
    public void TheHeaderShowsLevelExperienceAndCurrencies()
    {
        AddMapStages(20);
        // The fixture starts level n at (n - 1) * 100 experience, so level 3 spans 200 to 300 and
        // 250 reads as 50/100, half a bar.
        OpenLobby(u => { u.level = 3; u.expValue = 250; u.gold = 1234567; u.cash = 42; });
        Assert.Equal("3", Text("Header/LevelBadge/LevelLabel"));
        Assert.Equal("50/100", Text("Header/ExpBar/ExpLabel"));
        Assert.Equal(0.5f, Find<UISprite>("Header/ExpBar/ExpFill").fillAmount, 3);
        Assert.Equal("1,234,567", Text("Header/GoldGroup/GoldLabel"));
        Assert.Equal("42", Text("Header/DiaGroup/CashLabel"));
        // Level 10 is the last one in the fixture's table, so there is no next level to measure
        // against and the bar is full although the experience is still 250.
        user.level = 10;
        lobby.UpdateUserInfo();
        Assert.Equal("MAX", Text("Header/ExpBar/ExpLabel"));
        Assert.Equal(1f, Find<UISprite>("Header/ExpBar/ExpFill").fillAmount, 3);
    }

    [Fact]
    public void BackOpensTheQuitDialogCancelClosesItAndConfirmQuits()
    {
        AddMapStages(20);
        OpenLobby();
        host.PressBack();
        var dialog = PopupDialogController.TopMost();
        Assert.NotNull(dialog);
        Assert.Equal(StringDatabase.GetString("UI_ApplicationQuitTitle"), dialog!.titleText);
        Assert.Equal(PopupType.MB_OKCancle, dialog.popupType);
        Assert.Contains("sys_back_button", sounds);

        Tap(dialog.Button(PopupDialogController.CancelButtonName)!);
        host.Step();
        Assert.True(dialog.IsDestroyed);
        Assert.Null(PopupDialogController.TopMost());
        Assert.Equal(0, killCount);

        // A second press has to open a new dialog, since the cancelled one is gone.
        host.PressBack();
        Tap(PopupDialogController.TopMost()!.Button(PopupDialogController.ConfirmButtonName)!);
        Assert.Equal(1, killCount);
    }

    [Fact]
    public void BackClosesTheStagePopupBeforeAskingToQuit()
    {
        AddMapStages(20);
        OpenLobby();
        StagePage.OnSelectedStage(StagePage.stagePoints[0]!.gameObject);
        host.PressBack();
        Assert.False(Obj("StageInfoPopup").activeSelf);
        Assert.Null(PopupDialogController.TopMost());
        host.PressBack();
        Assert.NotNull(PopupDialogController.TopMost());
    }

    [Fact]
    public void BackIsIgnoredWhileLoading()
    {
        AddMapStages(20);
        OpenLobby();
        lobby.SetLoading();
        host.PressBack();
        Assert.Null(PopupDialogController.TopMost());
    }

    [Fact]
    public void TheFreeGoldCountdownGivesWayToTheButton()
    {
        AddMapStages(20);
        // The wait is 30 minutes in the fixture, so a video seen 29:30 ago leaves 00:30.
        OpenLobby(u => u.SetShowRewardVideoTime(now - TimeSpan.FromSeconds(29 * 60 + 30)));
        host.RunFor(0.1f);
        Assert.Equal("00:30", Text("Header/VideoTimeLabel"));
        Assert.True(Obj("Header/MiniGameButton").activeSelf);
        Assert.False(Obj("Header/FreeCoinButton").activeSelf);
        // The lobby's clock reads this field on each call, so the wait now ends exactly, and
        // reaching the limit is enough.
        now += TimeSpan.FromSeconds(30);
        host.RunFor(0.1f);
        Assert.True(lobby.isPossibleShowRewardVideo);
        Assert.False(Obj("Header/MiniGameButton").activeSelf);
        Assert.False(Obj("Header/VideoTimeLabel").activeSelf);
        Assert.True(Obj("Header/FreeCoinButton").activeSelf);
        Assert.Equal("Watch a video for 300 gold", Text("Header/FreeCoinButton/FreeCoinDescLabel"));
    }

    [Fact]
    public void AFreshProfileCanWatchAtOnceButWithoutANetworkIsTold()
    {
        AddMapStages(20);
        OpenLobby();
        host.RunFor(0.1f);
        Assert.True(Obj("Header/FreeCoinButton").activeSelf);
        // Replaced after the lobby has opened, so the network is judged when the video is asked
        // for.
        GameServices.Current = new RecordingGameServices { reachable = false };
        lobby.ShowRewardedVideoAd();
        Assert.Equal(StringDatabase.GetString("SYSTEM_MSG_UnableConnectNetwork"), PopupDialogController.TopMost()!.contextText);
        Assert.Equal(0, user.gold);
    }

    [Fact]
    public void OpeningWithoutTheBootLoadsTheCatalogueAndAFreshProfile()
    {
        // No stages: as if the lobby were opened straight away.
        Common.mainUserInfo = null;
        // OpenLobby would install and initialise the fixture's user, so the scene is loaded
        // directly to leave the profile missing.
        LoadLobbyScene();
        Assert.True(Data.stageDatas.Count > 0);
        Assert.NotNull(Common.mainUserInfo);
        Assert.NotNull(MainLobbyController.instance);
        Assert.True(MainLobbyController.instance!.stageViewContainer!.backgrounds.Count > 0);
    }
}
