/*
 * Builds small widget trees by hand, without loading a scene, and checks what the stage displays
 * write into them. Each test creates the container, attaches the labels and sprites it will use,
 * calls its setup method and reads the widgets back through Hud. The star gauge and the stage
 * point also read the static Common, so it is filled before their setup calls and cleared in
 * Dispose.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>The stage-side displays on plain widget trees.</summary>
public class DisplayTests : PersistenceFixture
{
    readonly HeadlessHost host = new(seed: 2);

    /// <summary>
    /// Makes an object with one widget component, placed under the parent if one is given. It
    /// returns the object and not the component, because the containers' fields hold objects.
    /// </summary>
    static GameObject Widget<T>(string name, Transform? parent = null) where T : Component, new()
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent);
        go.AddComponent<T>();
        return go;
    }

    public override void Dispose()
    {
        // These statics outlive the test, so a user or stage left here would be seen by the next
        // one.
        Common.mainUserInfo = null;
        Common.nowStageData = null;
        base.Dispose();
    }

    [Fact]
    public void Mini_game_display_shows_the_running_total_in_its_own_label()
    {
        var root = new GameObject("Top");
        var top = root.AddComponent<SingleModeTopInfoContainer>();
        top.singleMode = new GameObject("singleMode");
        top.singleMode.transform.SetParent(root.transform);
        top.miniGame = new GameObject("miniGame");
        top.miniGame.transform.SetParent(root.transform);
        top.nowScoreLabel = Widget<UILabel>("now", top.singleMode.transform);
        // A label's text is also written to its child named BG, so the tree needs one for that
        // copy to be checked.
        Widget<UILabel>("BG", top.nowScoreLabel.transform);
        top.miniGameMowScoreLabel = Widget<UILabel>("mini", top.miniGame.transform);
        Widget<UILabel>("BG", top.miniGameMowScoreLabel.transform);
        top.bestScoreLabel = Widget<UILabel>("best", top.singleMode.transform);
        top.remainBulletLabel = Widget<UILabel>("bullets", top.miniGame.transform);

        top.InitializeMini(12);
        top.AddScore(1234);
        Assert.Equal("1,234", Hud.GetText(top.miniGameMowScoreLabel));
        Assert.Equal("1,234", Hud.GetText(Hud.Child(top.miniGameMowScoreLabel, "BG")));
        // In mini game mode the score must go only to the mini label, so the stage label is still
        // empty.
        Assert.Equal("", Hud.GetText(top.nowScoreLabel));
        Assert.Equal("12", Hud.GetText(top.remainBulletLabel));

        top.Initialize(98765);
        Assert.Equal("98,765", Hud.GetText(top.bestScoreLabel));
        // Initialize starts a new total in stage mode: the label reads 50, not 1,284.
        top.AddScore(50);
        Assert.Equal("50", Hud.GetText(top.nowScoreLabel));
    }

    [Fact]
    public void Star_gauge_denominator_stays_the_three_star_score()
    {
        // The scores are the limits for one, two and three stars. A total of 15 passes only the
        // first, and 15 + 40 = 55 passes all three.
        Common.nowStageData = new StageData { score0 = 10, score1 = 20, score2 = 30 };
        var go = new GameObject("Gauge");
        var gauge = go.AddComponent<ScoreGageContainer>();
        gauge.scoreLabel = Widget<UILabel>("label", go.transform);
        gauge.Initialize();
        Assert.Equal("[FFB800FF]0[-]/30", Hud.GetText(gauge.scoreLabel));
        gauge.AddScore(15);
        Assert.Equal(StarStepType.One, gauge.starStep);
        gauge.AddScore(40);
        // The number after the slash stays at the three-star score of 30 even when the total goes
        // beyond it.
        Assert.Equal("[FFB800FF]55[-]/30", Hud.GetText(gauge.scoreLabel));
        Assert.Equal(StarStepType.Three, gauge.starStep);
    }

    [Theory]
    [InlineData(true, MedalType.Size)]
    [InlineData(false, MedalType.SilverMedal)]
    public void Stage_point_shows_lock_number_and_the_profiles_medal(bool locked, MedalType stored)
    {
        // The stored medal sits at position 2 to match the stage's index. MedalType.Size stands
        // for no medal.
        var user = new UserInfo { currentMedalTypes = new[] { MedalType.Size, MedalType.Size, stored } };
        Common.mainUserInfo = user;
        var go = new GameObject("Point");
        var p = go.AddComponent<StagePointContainer>();
        p.stageIndex = Widget<UILabel>("index", go.transform);
        p.credleSprite = Widget<UISprite>("cradle", go.transform);
        p.credleGroundSprite = Widget<UISprite>("ground", go.transform);
        p.clearMedalSprite = Widget<UISprite>("medal", go.transform);
        p.lockSprite = Widget<UISprite>("lock", go.transform);
        // GoldMedal is passed in, yet the sprite must show the medal from the profile, or none
        // when the profile has none. A display that used the argument would fail both cases.
        p.SetStagePoint(new StageData { index = 2, cradleIndex = 2, mapSceneName = "ForestMap" }, locked, MedalType.GoldMedal, false);

        // Stage numbers are shown from 1, so index 2 reads 3. The text is set even when the stage
        // is locked and the label hidden.
        Assert.Equal("3", Hud.GetText(p.stageIndex));
        Assert.Equal(!locked, p.stageIndex.activeSelf);
        Assert.Equal(locked, p.lockSprite.activeSelf);
        Assert.Equal("stagecradle_2", Hud.GetSprite(p.credleSprite));
        Assert.Equal("stage_ForestMap", Hud.GetSprite(p.credleGroundSprite));
        // A locked stage keeps its ground picture but fades it to a quarter; the 3 is the number
        // of decimals compared.
        Assert.Equal(locked ? 0.25f : 1f, p.credleGroundSprite.GetComponent<UISprite>()!.alpha, 3);
        Assert.Equal(stored != MedalType.Size, p.clearMedalSprite.activeSelf);
        if (stored != MedalType.Size) Assert.Equal(stored.ToString(), Hud.GetSprite(p.clearMedalSprite));
        Assert.Equal(new Color(1f, 142f / 255f, 0f, 1f), p.stageIndex.GetComponent<UILabel>()!.color);
    }
}
