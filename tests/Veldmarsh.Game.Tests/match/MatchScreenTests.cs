/*
 * Builds the match screen from its templates and reads back what a player would see: labels,
 * sprites, gauges, the tuning panel and the cover of the window's edges. Open instantiates the
 * InGameManager template when it finds one and steps one frame, after which the tests reach
 * elements through the match's fields or by name with Hud.Child. The stage values are chosen so
 * that each expected text can be worked out. Static values that a test changes are put back in a
 * finally block.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>The match screen templates build, and the match finds its elements in them by name.</summary>
public class MatchScreenTests : MatchFixture
{
    /// <summary>
    /// The fixture copies the shipped JSON templates to a temporary folder and makes it the
    /// resource root, so these paths resolve to the copies.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/InGame/InGameManager")]
    [InlineData("Prefabs/UI/ScorePointPopup")]
    [InlineData("Prefabs/UI/MissShotPopup")]
    [InlineData("Prefabs/UI/BonusPopup")]
    [InlineData("Prefabs/UI/HeadShotPopup")]
    [InlineData("Prefabs/UI/ShootOffPointPopup")]
    public void Template_compiles(string path) => Assert.NotNull(Resources.LoadTemplate(path));

    [Fact]
    public void A_missing_stage_layout_leaves_no_tutorial_hint_behind_its_dialog()
    {
        // Registers an empty lobby only when none can be loaded, and removes only its own
        // registration, so a scene set up elsewhere is left as it was.
        bool lobby = SceneManager.CanLoad("1_Lobby");
        if (!lobby) SceneManager.Register("1_Lobby", _ => { });
        try
        {
            // The stage is in the catalogue but has no layout file, which makes the match open a
            // dialog instead of starting.
            Open(AddStage(0, "NoSuchStage"), GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
            Assert.NotNull(PopupDialogController.TopMost());
            foreach (var hint in new[] { match.tutorial_1_EquipRifle_Desc, match.tutorial_2_Aim_Desc, match.tutorial_3_Shot_Desc })
            {
                Assert.NotNull(hint);
                Assert.False(Hud.IsShown(hint), hint!.name + " shows behind the dialog");
            }
        }
        finally { if (!lobby) SceneManager.Unregister("1_Lobby"); }
    }

    [Fact]
    public void A_special_bullet_shows_its_own_picture_in_the_bullet_counter()
    {
        WriteStage("TestStage", 3);
        GameDataBase.GetInstance().bulletDatas[1] = new BulletData { index = 1, prefName = "Bullet_01", decreaseWind = 0.1f };
        var stage = AddStage(0, "TestStage", limitBullet: 3);
        // The profile both owns and has selected bullet 1; the counter has to take its picture
        // from that choice.
        Open(stage, GamePlayMode.Single_Stage, u => { u.currentStageIndex = 1; u.bulletCount[1] = 40; u.currentBulletIndex = 1; });
        RunToFirstShot();
        match.RefreshBulletRemainCount();
        Assert.True(Hud.IsShown(match.bulletRemainCountGroup));
        var sprite = Hud.Child(match.bulletRemainCountGroup, "BulletSprite")!.GetComponent<UISprite>()!;
        // The picture is looked up in the shipped assets because the fixture copies only
        // templates. texturePath has no extension, so it is added here.
        Assert.True(File.Exists(Path.Combine(RealAssets()!, sprite.texturePath + ".png")), "no picture " + sprite.texturePath);
        Assert.Equal(sprite.height, sprite.width); // the bullet's icon is square
    }

    [Fact]
    public void Screen_elements_are_bound_and_a_stage_game_fills_them()
    {
        WriteStage("TestStage", 3);
        // Equal wind bounds leave no room for chance, so the wind label must read 3.
        var stage = AddStage(0, "TestStage", limitBullet: 3, windMin: 3f, windMax: 3f);
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        foreach (var f in new[] { match.stageSuccessResultGroup, match.stageFailResultGroup, match.rushResultGroup, match.windContainer,
                     match.exitButton, match.remainTimeLabel, match.uiPopupCenterPanel, match.loadingTopPanel, match.startGroup })
            Assert.NotNull(f);
        Assert.NotNull(match.stageInfoTop);
        Assert.NotNull(match.singleModeInfoTop);
        // The two information bars exclude each other: a stage game shows stageInfoTop and hides
        // the one for the single modes.
        Assert.True(match.stageInfoTop!.gameObject.activeSelf);
        Assert.False(match.singleModeInfoTop!.gameObject.activeSelf);
        Assert.Equal("3", Hud.GetText(match.stageInfoTop.remainBulletLabel));

        RunToFirstShot();
        Assert.True(match.windContainer!.activeSelf);
        Assert.Equal("3", Hud.GetText(Hud.Child(match.windContainer, "WindPowerLabel")));
        Assert.True(match.exitButton!.activeSelf);
        Assert.False(match.startGroup!.activeSelf);

        // Steps one frame instead of letting the shot settle, because the score popup lives only
        // briefly and has to be caught while it is shown.
        shooter.Fire(match, 10);
        host.Step();
        Assert.Equal("2", Hud.GetText(match.stageInfoTop.remainBulletLabel));
        var gauge = match.stageInfoTop.scoreGageContainer!;
        // 10 points reach the first threshold and light one star. The label shows the points in
        // colour against 30, the gold threshold.
        Assert.Equal(StarStepType.One, gauge.starStep);
        Assert.Equal("[FFB800FF]10[-]/30", Hud.GetText(gauge.scoreLabel));
        var popup = match.uiPopupCenterPanel!.transform.Children.Select(c => c.gameObject).First(g => g.name == "ScorePointPopup");
        Assert.Equal("10", Hud.GetText(Hud.Child(popup, "ScoreLabel")));
        // The reference taken above is kept, so this checks that the same popup was destroyed and
        // not just hidden.
        host.RunFor(2.5f);
        Assert.False(GameObject.IsAlive(popup));

        // Two more shots bring the total to 30 and use up the three bullets, which gives gold and
        // its reward of 300.
        ShootAndSettle(10);
        ShootAndSettle(10);
        // Waits for the buttons, so the medal, prize and score are read once the result sequence
        // has got that far.
        Assert.True(host.RunUntil(() => Hud.IsShown(Hud.Child(match.stageSuccessResultGroup, "Buttons")), 8f));
        var group = match.stageSuccessResultGroup!;
        Assert.Equal("GoldMedal", Hud.GetSprite(Hud.Child(group, "MedalSprite")));
        Assert.True(Hud.Child(group, "MedalSprite/WinRay")!.activeSelf);
        Assert.Equal("300", Hud.GetText(Hud.Child(group, "PrizeLabel")));
        Assert.Equal("30", Hud.GetText(Hud.Child(group, "ScoreLabel")));
        Assert.False(Hud.Child(group, "UserInfoGroup")!.activeSelf);
        Assert.False(Hud.Child(group, "Buttons/MainButton/NextStageButton")!.activeSelf);
        Assert.Equal(StarStepType.Three, gauge.starStep);
    }

    [Fact]
    public void Failed_stage_screen_shows_the_continue_price()
    {
        WriteStage("TestStage", 3);
        var stage = AddStage(0, "TestStage", limitBullet: 1);
        Open(stage, GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        RunToFirstShot();
        // 2 points from the only bullet stay below the bronze threshold of 10, so the play ends on
        // the fail screen.
        ShootAndSettle(2);
        var fail = match.stageFailResultGroup!;
        Assert.True(fail.activeSelf);
        Assert.Equal("3", Hud.GetText(Hud.Child(fail, "ContinueButtonGroups/ContinueButtonUseCash/CashLabel")));
        Assert.Equal("2", Hud.GetText(Hud.Child(fail, "BulletGroups/ContinueAddBulletLabel")));
        Assert.True(Hud.Child(fail, "Buttons")!.activeSelf);
    }
}

/// <summary>
/// Works the tuning panel through its buttons and compares both the values and their labels.
/// </summary>
public class TuningPanelTests : MatchFixture
{
    [Fact]
    public void Wind_bounds_and_drift_factor_change_from_the_panel()
    {
        WriteStage("TestStage", 3);
        Open(AddStage(0, "TestStage", windMin: 1f, windMax: 2f), GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        // The drift factor is static and would carry over into other tests, so it is saved here
        // and restored even when a check fails.
        float drift = Common.windPowerAdjustValue;
        try
        {
            Assert.False(match.debugView!.activeSelf);
            // The debug view starts hidden and must be active before its button opens the group
            // that holds the plus and minus buttons.
            match.debugView.SetActive(true);
            match.OnDebugButton();
            Assert.True(match.debugButtonGroups!.activeSelf);
            var up = SceneObjects.FindDeep("WindMax+")!;
            var down = SceneObjects.FindDeep("WindMin-")!;
            up.GetComponent<UIButton>()!.Click();
            up.GetComponent<UIButton>()!.Click();
            down.GetComponent<UIButton>()!.Click();
            // Each click moves a bound by 0.1: two up take the maximum from 2 to 2.2, and one down
            // takes the minimum from 1 to 0.9.
            Assert.Equal(2.2f, match.windMaxValue, 3);
            Assert.Equal(0.9f, match.windMinValue, 3);
            Assert.Equal("2.2", Hud.GetText(match.windMaxValueLabel));
            SceneObjects.FindDeep("AttachWind+")!.GetComponent<UIButton>()!.Click();
            // The drift factor moves in much finer steps of 0.001, so it is shown with three
            // decimals.
            Assert.Equal(drift + 0.001f, Common.windPowerAdjustValue, 5);
            Assert.Equal((drift + 0.001f).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture), Hud.GetText(match.attachWindLabel));
        }
        finally { Common.windPowerAdjustValue = drift; }
    }
}

/// <summary>
/// Drives the gauge by setting the fake shooter's remaining scope time and stepping a frame for the
/// screen to follow.
/// </summary>
public class ScopeGaugeTests : MatchFixture
{
    [Fact]
    public void Gauge_fills_with_scope_time_and_pulses_below_half()
    {
        WriteStage("TestStage", 3);
        Open(AddStage(0, "TestStage"), GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        RunToFirstShot();
        var gauge = match.remainScopeTimeGameZoomUI!;
        var pulse = gauge.transform.Find("Foreground")!.gameObject.GetComponent<TweenAlpha>()!;
        // 12 of a full 16 fills 0.75, which is above half, so the bar is green and still.
        shooter.remainZoomTime = 12f;
        host.Step();
        Assert.Equal(0.75f, Hud.GetProgress(gauge), 3);
        Assert.False(pulse.enabled);
        Assert.Equal("bar_fill_green", Hud.GetSprite(Hud.Child(gauge, "Foreground")));
        // 6 of 16 is 0.375: below half the pulse starts and the bar turns gold.
        shooter.remainZoomTime = 6f;
        host.Step();
        Assert.True(pulse.enabled);
        Assert.Equal("bar_fill_gold", Hud.GetSprite(Hud.Child(gauge, "Foreground")));
        // 4 of 16 is a quarter, where the bar is already red.
        shooter.remainZoomTime = 4f;
        host.Step();
        Assert.Equal("bar_fill_red", Hud.GetSprite(Hud.Child(gauge, "Foreground")));
        // A refilled scope must also end the pulse that the low values started.
        shooter.remainZoomTime = 16f;
        host.Step();
        Assert.False(pulse.enabled);
    }
}

/// <summary>
/// Checks that full-screen covers leave no uncovered strip, whatever the shape of the window.
/// </summary>
public class WindowShapeTests : MatchFixture
{
    /// <summary>Every edge of the visible area is covered by <paramref name="rect"/>.</summary>
    static void AssertCovers(UIRect visible, UIRect rect, string what)
    {
        // Each edge may fall short by up to half a unit, which absorbs rounding in the layout.
        Assert.True(rect.xMin <= visible.xMin + 0.5f && rect.xMax >= visible.xMax - 0.5f
            && rect.yMin <= visible.yMin + 0.5f && rect.yMax >= visible.yMax - 0.5f, $"{what} {rect} leaves part of {visible} uncovered");
    }

    /// <summary>
    /// The sizes cover three shapes: 16:9, a much wider window and a tall one, with width to height
    /// of about 1.78, 2.37 and 0.42.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1700)]
    public void Result_dimming_and_the_scope_mask_reach_every_edge_of_the_window(int width, int height)
    {
        WriteStage("TestStage", 3);
        Open(AddStage(0, "TestStage"), GamePlayMode.Single_Stage, u => u.currentStageIndex = 1);
        // The size changes after the match was opened, so the layout has to adapt while running;
        // the two frames below give it time.
        Screen.SetSize(width, height);
        var root = match.GetComponent<UIRoot>()!;
        var overlay = UITools.AddChild(root.gameObject, Resources.Load<Prefab>(PlayerManager.ScopeOverlayPath)!);
        // Shown directly, since the test needs the dimming and not a finished play.
        match.stageSuccessResultGroup!.SetActive(true);
        host.StepFrames(2);
        var visible = root.activeRect;

        AssertCovers(visible, Hud.Child(match.stageSuccessResultGroup, "Dim")!.GetComponent<UIWidget>()!.uiRect, "the result dimming");

        // The round mask keeps its size; its black surround and the four bars around it cover the rest.
        var mask = overlay.GetComponent<UISprite>()!.uiRect;
        Assert.Equal(1280f, mask.width, 1);
        var bars = new[] { "LeftBar", "RightBar", "TopBar", "BottomBar" }
            .Select(n => Hud.Child(overlay, n)!.GetComponent<UISprite>()!.uiRect).ToArray();
        // Joins mask and side bars into one rectangle, from the outermost left edge to the
        // outermost right edge at the mask's height, to compare with that band of the window.
        var sides = new UIRect(Math.Min(bars[0].xMin, mask.xMin), mask.yMin, Math.Max(bars[1].xMax, mask.xMax) - Math.Min(bars[0].xMin, mask.xMin), mask.height);
        AssertCovers(new UIRect(visible.xMin, mask.yMin, visible.width, mask.height), sides, "the mask and its side bars");
        // Y grows upwards. The top bar must reach the window's upper edge and come down at least
        // to the mask's top, and the bottom bar mirrors this, so no gap opens between them.
        Assert.True(bars[2].yMax >= visible.yMax - 0.5f && bars[2].yMin <= mask.yMax && bars[3].yMin <= visible.yMin + 0.5f && bars[3].yMax >= mask.yMin,
            "the top and bottom bars reach the window's edges");
        // With side bars of full height the corners above and below the mask are covered too.
        Assert.True(bars[0].yMin <= visible.yMin + 0.5f && bars[0].yMax >= visible.yMax - 0.5f, "the side bars run the window's full height");
    }
}
