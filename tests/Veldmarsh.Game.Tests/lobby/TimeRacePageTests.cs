/*
 * Checks the lobby's time race page: which courses are open, what each button shows, and how a
 * course becomes a stage to play. Courses and profile are set before the lobby opens, and ShowPage
 * then switches to the tab so that the buttons can be read or tapped. The mini game always takes
 * the first button, so course n is found at Buttons[n + 1].
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class TimeRacePageTests : LobbyFixture
{
    LobbyTimeRaceViewContainer Page => lobby.timeRaceViewContainer!;

    /// <summary>
    /// Needs an open lobby, and fails at once if the tab did not bring the page up, before a test
    /// reads its buttons.
    /// </summary>
    void ShowPage()
    {
        Tap(Obj("TabBar/TimeRace"));
        Assert.True(Obj("TimeRacePage").activeSelf);
    }

    /// <summary>
    /// The course asks for stage index 10, and reaching it exactly is enough: 9 is locked, 10 is
    /// open. The limit label reads the same in both cases.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void ACourseOpensAtItsStage(int currentStageIndex, bool open)
    {
        AddMapStages(20);
        AddCourse(0, 10);
        OpenLobby(u => u.currentStageIndex = currentStageIndex);
        ShowPage();
        var course = Page.Buttons[1];
        Assert.Equal(!open, course.lockButton!.activeSelf);
        Assert.Equal(open, course.IsReacting);
        Assert.Equal("STAGE 10", Hud.GetText(course.limitStageLabel));
    }

    [Fact]
    public void TheMiniGameComesFirstThenTheCoursesWithTheirBestScores()
    {
        AddMapStages(20);
        AddCourse(0, 0);
        AddCourse(1, 5);
        // The total adds the course scores only: 1,234 + 20,000 = 21,234, without the mini game's
        // 57.
        OpenLobby(u => { u.singleModeBestScore[0] = 1234; u.singleModeBestScore[1] = 20000; u.singleMiniBestScore = 57; });
        ShowPage();
        var buttons = Page.Buttons;
        Assert.Equal(3, buttons.Count);
        Assert.Equal("MINIGAME", Hud.GetText(buttons[0].modeNameLabel));
        Assert.True(buttons[0].bestScoreLabel!.activeInHierarchy);
        Assert.Equal("57", Hud.GetText(buttons[0].bestScoreLabel));
        Assert.Equal("1234", Hud.GetText(buttons[1].bestScoreLabel));
        Assert.Equal("Graphics/Texture/Stage_MiniGame_0", buttons[0].bgTexture!.texturePath);
        Assert.Equal(StringDatabase.GetString("UI_SingleMode_1"), Hud.GetText(buttons[2].modeNameLabel));
        Assert.Equal("20000", Hud.GetText(buttons[2].bestScoreLabel));
        Assert.Equal("Graphics/Texture/TimeRace_02", buttons[2].bgTexture!.texturePath);
        Assert.Equal("21,234", Text("TimeRacePage/TotalBest/TotalBestScoreLabel"));
        // A larger y is higher on the page, so the first course stands above the second.
        Assert.True(buttons[1].transform.localPosition.y > buttons[2].transform.localPosition.y);
    }

    [Fact]
    public void ACourseStartsARushStageBuiltFromIt()
    {
        AddMapStages(20);
        var course = AddCourse(0, 0);
        bool built = false;
        SceneManager.Register(course.mapSceneName, _ => built = true);
        try
        {
            OpenLobby();
            ShowPage();
            Tap(Page.Buttons[1].gameObject);
            Assert.Equal(GamePlayMode.Single_Mode, GameManager.Instance.gamePlayMode);
            Assert.Same(course, Common.singleModeData);
            Assert.True(host.RunUntil(() => built, 2f));
            var stage = Common.nowStageData!;
            Assert.True(stage.isRushMode);
            // The course can be built from either of two layouts, so both names are accepted.
            Assert.Contains(stage.stagePrefName, new[] { "TimeRace_01_0", "TimeRace_01_1" });
            // In order: time limit, bullet limit, start distance and end distance.
            Assert.Equal((60, 99, 20, 40), (stage.limitTime, stage.limitBullet, stage.distStart, stage.distEnd));
        }
        finally { SceneManager.Unregister(course.mapSceneName); }
    }
}
