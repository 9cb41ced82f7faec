using System.Collections;
using Veldmarsh.Engine;
using static Veldmarsh.Game.GalleryStage;

namespace Veldmarsh.Game;

/// <summary>
/// The match screen in each of its states, on the mid-game player's current stage with a wind of 2.4
/// (indoor range, stage 27), plus the time race, the mini game and the screens opened over a match.
/// </summary>
public static class MatchGallery
{
    static PlayerManager Player => SceneObjects.FindDeep("MainPlayer")?.GetComponent<PlayerManager>()
        ?? throw new InvalidOperationException("The match has no MainPlayer.");

    /// <summary>The stage banner at the start.</summary>
    public static IEnumerator Start(GalleryStage s)
    {
        GalleryFixtures.MidGamePlayer();
        yield return s.OpenMatch(GalleryFixtures.WindyStage());
        var match = s.Match;
        yield return Until(() => Hud.IsShown(match.startGroup), "the stage banner", 10f);
        yield return Seconds(0.7f);
    }

    /// <summary>A new player's first stage with its first hint.</summary>
    public static IEnumerator Tutorial(GalleryStage s)
    {
        GalleryFixtures.NewPlayer();
        var first = GameDataBase.GetInstance().GetStageData(0) ?? throw new InvalidOperationException("The catalogue has no first stage.");
        yield return s.OpenMatch(first);
        var match = s.Match;
        yield return Until(() => Hud.IsShown(match.tutorial_1_EquipRifle_Desc), "the first hint of the tutorial", 15f);
        yield return Seconds(0.5f);
    }

    /// <summary>Between shots: the targets, the wind panel reading 2.4, the bullets and the clock.</summary>
    public static IEnumerator Wait(GalleryStage s)
    {
        yield return s.OpenStageReadyToShoot();
        yield return Seconds(0.6f);
        CheckWind(s.Match);
    }

    static void CheckWind(InGameManager match)
    {
        var label = Hud.Child(match.windContainer, "WindPowerLabel")?.GetComponent<UILabel>();
        Check(label != null && label.text.Contains("2.4", StringComparison.Ordinal), "the wind panel does not read 2.4 but '" + label?.text + "'");
    }

    /// <summary>The scope up, the finger held and moved a little.</summary>
    public static IEnumerator Scope(GalleryStage s)
    {
        yield return s.OpenStageReadyToShoot();
        s.PressScreen(0.5f, 0.25f);
        yield return Until(() => Player.playerState == PlayerActionState.FireReady, "the raised scope", 5f);
        for (int i = 0; i < 10; i++)
        {
            s.DragBy(3f, 2f);
            yield return null;
        }
        yield return Seconds(0.6f);
    }

    /// <summary>The bullet camera following a shot aimed by the scripted shooter.</summary>
    public static IEnumerator BulletCamera(GalleryStage s)
    {
        yield return s.OpenStageReadyToShoot();
        var shooter = ShootOnce(s);
        yield return Until(() => s.Match.gameFlowState == InGameFlowState.FlyBullet, "a shot in flight", 20f);
        shooter.enabled = false;
        yield return Seconds(0.35f);
    }

    /// <summary>The points of a hit on the screen.</summary>
    public static IEnumerator Hit(GalleryStage s)
    {
        yield return s.OpenStageReadyToShoot();
        var shooter = ShootOnce(s);
        yield return Until(() => s.Match.gameFlowState == InGameFlowState.ReachedBullet, "a shot that arrived", 25f);
        shooter.enabled = false;
        yield return Seconds(0.5f);
    }

    static AutoShooter ShootOnce(GalleryStage s) => s.AddSystem(new AutoShooter(s.host.InputState) { targetPoints = 10, maxAimSeconds = 3f });

    /// <summary>A time-race course between shots.</summary>
    public static IEnumerator TimeRace(GalleryStage s)
    {
        var stage = PlayStarts.Course(GalleryFixtures.Course(0));
        Common.singleModeData = GalleryFixtures.Course(0);
        yield return s.OpenMatch(stage, GamePlayMode.Single_Mode);
        yield return s.UntilShooterHasControl();
        yield return Seconds(1.2f);
    }

    public static IEnumerator MiniGame(GalleryStage s)
    {
        var stage = PlayStarts.MiniGame(GalleryFixtures.MiniGame());
        yield return s.OpenMatch(stage, GamePlayMode.Single_Mini);
        yield return s.UntilShooterHasControl();
        yield return Seconds(1.2f);
    }

    /// <summary>The pause button: the exit question over the stopped match.</summary>
    public static IEnumerator Pause(GalleryStage s)
    {
        yield return s.OpenStageReadyToShoot();
        var match = s.Match;
        yield return Until(() => Hud.IsShown(match.exitButton), "the pause button", 5f);
        yield return s.Tap(match.exitButton!);
        yield return Until(() => PopupDialogController.TopMost() != null, "the exit dialog", 3f);
        yield return Seconds(0.5f);
    }

    /// <summary>The weapon button: the equipment view over the match (its clock stops).</summary>
    public static IEnumerator Equipment(GalleryStage s)
    {
        yield return s.OpenStageReadyToShoot();
        s.Match.OnChangeItemButton();
        yield return Until(() => GameObject.FindObjectOfType<EquipmentViewContainer>() != null, "the equipment view", 3f);
        yield return Seconds(0.6f);
    }

    /// <summary>The currency shop opened over a match from the equipment view's gold button.</summary>
    public static IEnumerator CurrencyShop(GalleryStage s)
    {
        yield return Equipment(s);
        var view = GameObject.FindObjectOfType<EquipmentViewContainer>()!;
        view.chargeTargetName = ShopData.ChargeType._Gold.ToString();
        view.OnCharge();
        yield return Until(() => GameObject.FindObjectOfType<ChargeShopContainer>() != null, "the currency shop", 3f);
        yield return Seconds(0.6f);
    }

    /// <summary>A stage whose layout template is missing: the match says so and offers the way back.</summary>
    public static IEnumerator MissingStage(GalleryStage s)
    {
        var stage = GalleryFixtures.WindyStage();
        stage.stagePrefName = "Stage_NotShipped";
        s.ExpectLog("Not found stage level data.");
        s.ExpectLog("Stage_NotShipped");
        yield return s.OpenMatch(stage);
        yield return Until(() => PopupDialogController.TopMost() != null, "the missing-stage dialog", 5f);
        yield return Seconds(0.5f);
    }
}
