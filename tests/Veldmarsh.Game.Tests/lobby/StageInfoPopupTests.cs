/*
 * Opens the stage information popup from a point on the map and checks its labels, its medal and
 * what the start button does. Each test adds stages, opens the lobby with a chosen progress and
 * then selects a point, in that order, because the points exist only once the lobby is built. The
 * start tests go on to the scene change, with the map's scene registered in one and absent in the
 * other.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class StageInfoPopupTests : LobbyFixture
{
    const string Window = "StageInfoPopup/Window/";

    /// <summary>
    /// Takes the zero-based stage index and calls the selection handler with that point's object,
    /// whose name tells the handler which stage is meant.
    /// </summary>
    void OpenPopup(int stageIndex) => StagePage.OnSelectedStage(StagePage.stagePoints[stageIndex]!.gameObject);

    [Fact]
    public void GoalsPrizesAndTitleOfTheChosenStage()
    {
        AddMapStages(20);
        // Stage 4 is the current one, so it is open but not yet cleared: no medal, no completed
        // mark, and the experience is still on offer. Titles count from one, hence "STAGE 5".
        OpenLobby(u => u.currentStageIndex = 4);
        OpenPopup(4);
        Assert.True(Obj("StageInfoPopup").activeSelf);
        Assert.Equal("STAGE 5", Text(Window + "StageTitle"));
        Assert.Equal("3,000", Text(Window + "GoldRow/GoldScoreLabel"));
        Assert.Equal("1,000", Text(Window + "BronzeRow/BronzeScoreLabel"));
        Assert.Equal("12,345", Text(Window + "GoldRow/GoldPrizeLabel"));
        Assert.Equal("2,500", Text(Window + "SilverRow/SilverPrizeLabel"));
        Assert.False(Obj(Window + "GoldRow/GoldCompleteLabel").activeSelf);
        Assert.True(Obj(Window + "ExpLabel").activeSelf);
        Assert.Equal("+1,500", Text(Window + "ExpLabel"));
        Assert.False(Obj(Window + "LastMedalSprite").activeSelf);
    }

    [Fact]
    public void APrizeOfNothingShowsAnEmptyLabel()
    {
        AddMapStages(20);
        // Added after the map's stages so that this zero prize is the one in force for stage 2.
        AddStage(2, rewardGold0: 0);
        OpenLobby(u => u.currentStageIndex = 5);
        OpenPopup(2);
        Assert.Equal("", Text(Window + "BronzeRow/BronzePrizeLabel"));
    }

    [Theory]
    [InlineData(MedalType.SilverMedal, "SilverMedal", false)]
    [InlineData(MedalType.GoldMedal, "GoldMedal", true)]
    [InlineData(MedalType.BronzeMedal, "BronzeMedal", false)]
    public void TheStoredMedalShowsWithARayOnlyForGold(MedalType medal, string sprite, bool ray)
    {
        AddMapStages(20);
        // Stage 2 lies below the current index 6, so it counts as cleared and can hold a medal.
        OpenLobby(u => { u.currentStageIndex = 6; u.currentMedalTypes[2] = medal; });
        OpenPopup(2);
        Assert.True(Obj(Window + "LastMedalSprite").activeSelf);
        Assert.Equal(sprite, Find<UISprite>(Window + "LastMedalSprite").spriteName);
        Assert.Equal(ray, Obj(Window + "LastMedalSprite/WinRay").activeSelf);
        // A cleared stage earns no first-clear experience any more.
        Assert.False(Obj(Window + "ExpLabel").activeSelf);
    }

    [Fact]
    public void AnUnknownPointOpensNothing()
    {
        AddMapStages(20);
        OpenLobby();
        // Only stages 0 to 19 exist, so the name "77" matches none; the handler logs it and leaves
        // the popup closed.
        StagePage.OnSelectedStage(new GameObject("77"));
        Assert.False(Obj("StageInfoPopup").activeSelf);
        Assert.True(Debug.Recent.Contains("not found stage. 77"));
    }

    [Fact]
    public void StartingAStageSetsTheModeAndTheStageAndLoadsItsMap()
    {
        AddMapStages(20);
        string? built = null;
        // The builder only records that it ran, which is enough to tell that the start button
        // reached this scene.
        SceneManager.Register("OutDoorStadiumMap", _ => built = "OutDoorStadiumMap");
        try
        {
            OpenLobby(u => u.currentStageIndex = 3);
            OpenPopup(3);
            Find<UIButton>(Window + "StartButton").Click();
            Assert.Equal(GamePlayMode.Single_Stage, GameManager.Instance.gamePlayMode);
            Assert.True(lobby.IsLoading);
            Assert.True(host.RunUntil(() => built != null, 2f));
            Assert.Same(Data.stageDatas[3], Common.nowStageData);
            // Scene registrations are static and outlive the test, so this one is removed even
            // when an assertion fails.
            Assert.Equal("OutDoorStadiumMap", SceneManager.GetActiveScene().name);
        }
        finally { SceneManager.Unregister("OutDoorStadiumMap"); }
    }

    [Fact]
    public void AMissingMapKeepsTheLobbyAndSaysSo()
    {
        AddMapStages(20);
        // No scene is registered under this name, so the start has nothing to load.
        Data.stageDatas[3].mapSceneName = "UnbuiltMap";
        OpenLobby(u => u.currentStageIndex = 3);
        OpenPopup(3);
        Find<UIButton>(Window + "StartButton").Click();
        host.StepFrames(5);
        var dialog = PopupDialogController.TopMost();
        Assert.NotNull(dialog);
        Assert.Equal(StringDatabase.GetString("UI_MapNotAvailableDesc"), dialog!.contextText);
        Assert.False(lobby.IsLoading);
        // Single_Stage must not remain set after a failed start. The mode reads Size, and the same
        // lobby instance is still in charge.
        Assert.Equal(GamePlayMode.Size, GameManager.Instance.gamePlayMode);
        Assert.Same(lobby, MainLobbyController.instance);
    }
}
