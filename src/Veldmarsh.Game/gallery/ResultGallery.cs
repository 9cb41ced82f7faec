using System.Collections;
using static Veldmarsh.Game.GalleryStage;

namespace Veldmarsh.Game;

/// <summary>
/// The result screens, reached by ending the stage with a fixture score (a gold-medal score, a failing one,
/// a new time-race record) through the match's own end of play, which books and shows the result.
/// </summary>
public static class ResultGallery
{
    /// <summary>The first clear of the current stage with a gold medal, its prize and the experience bar.</summary>
    public static IEnumerator StageClearGold(GalleryStage s)
    {
        yield return EndStage(s, null, stage => stage.score2, StageEndState.Success);
        yield return UntilButtons(s, s.Match.stageSuccessResultGroup);
    }

    /// <summary>A stage cleared before with silver, bettered to gold: the difference in gold, no experience.</summary>
    public static IEnumerator StageClearAgain(GalleryStage s)
    {
        var stage = GalleryFixtures.StageWithWind(GalleryFixtures.MidGameStageIndex - 1, GalleryFixtures.MatchWind);
        yield return EndStage(s, stage, st => st.score2, StageEndState.Success);
        yield return UntilButtons(s, s.Match.stageSuccessResultGroup);
    }

    /// <summary>The first clear pushes the player to the next level: the level-up banner over the result.</summary>
    public static IEnumerator LevelUp(GalleryStage s)
    {
        var user = GalleryFixtures.MidGamePlayer();
        var levels = GameDataBase.GetInstance().levelDatas;
        if (levels.TryGetValue(user.level + 1, out var next)) user.expValue = next.exp - 60;
        user.SaveData();
        yield return EndStage(s, null, stage => stage.score1, StageEndState.Success, keepProfile: true);
        var match = s.Match;
        yield return Until(() => Hud.IsShown(match.levelupGroup), "the level-up banner", 15f);
        yield return Seconds(0.8f);
    }

    /// <summary>After the fifth stage a clear asks once for a review.</summary>
    public static IEnumerator ReviewRequest(GalleryStage s)
    {
        Prefs.SetInt(PrefsKeys.ReviewPopupShowCount, 0);
        yield return EndStage(s, null, stage => stage.score0, StageEndState.Success);
        yield return Until(() => PopupDialogController.TopMost() != null, "the review request", 20f);
        yield return Seconds(0.5f);
    }

    /// <summary>Out of bullets below the bronze score: continue for dia or a video, restart, or leave.</summary>
    public static IEnumerator StageFail(GalleryStage s)
    {
        yield return EndStage(s, null, stage => Math.Max(0, stage.score0 - 6), StageEndState.Fail);
        yield return UntilButtons(s, s.Match.stageFailResultGroup);
    }

    /// <summary>A time race beaten with a new best score.</summary>
    public static IEnumerator TimeRaceRecord(GalleryStage s)
    {
        var course = GalleryFixtures.Course(0);
        var stage = PlayStarts.Course(course);
        Common.singleModeData = course;
        yield return s.OpenMatch(stage, GamePlayMode.Single_Mode);
        yield return s.UntilShooterHasControl();
        yield return End(s, 124, StageEndState.Success);
        yield return UntilButtons(s, s.Match.rushResultGroup);
    }

    public static IEnumerator MiniGame(GalleryStage s)
    {
        var stage = PlayStarts.MiniGame(GalleryFixtures.MiniGame());
        yield return s.OpenMatch(stage, GamePlayMode.Single_Mini);
        yield return s.UntilShooterHasControl();
        yield return End(s, 86, StageEndState.Success);
        yield return UntilButtons(s, s.Match.rushResultGroup);
    }

    static IEnumerator EndStage(GalleryStage s, StageData? stage, Func<StageData, int> score, StageEndState end, bool keepProfile = false)
    {
        stage ??= GalleryFixtures.WindyStage();
        yield return s.OpenStageReadyToShoot(keepProfile ? Common.mainUserInfo : null, stage);
        yield return End(s, score(stage), end);
    }

    /// <summary>Books <paramref name="score"/> as the shots would (score display included) and ends the play, as the stage's end check would.</summary>
    static IEnumerator End(GalleryStage s, int score, StageEndState end)
    {
        var match = s.Match;
        var rules = match.stageController ?? throw new InvalidOperationException("The match has no stage controller.");
        match.AddScore(score - rules.currentScore);
        rules.stageEndState = end;
        match.SetGameState(InGameFlowState.End);
        yield return null;
    }

    static IEnumerator UntilButtons(GalleryStage s, Veldmarsh.Engine.GameObject? group)
    {
        yield return Until(() => Hud.IsShown(Hud.Child(group, "Buttons")), "the result's buttons", 20f);
        yield return Seconds(0.5f);
    }
}
