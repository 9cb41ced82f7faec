/*
 * Runs the two result screens that end a match, one for a cleared stage and one for a score
 * attack, as coroutines. Both take the score from the stage controller, book gold into the
 * profile, save it, fill in lastResult and then bring up the buttons. The stage-clear path also
 * advances stage progress, stores the medal and books experience, which it then replays on the
 * panel. That replay needs the level and experience read before the profile changes, so the order
 * of steps matters. The score-attack path compares the score with the stored best and never waits.
 */
using System.Collections;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

public partial class InGameManager
{
    /// <summary>What the last result screen booked (for tests and an autoplayer).</summary>
    public MatchResult? lastResult;

    /// <summary>The stage-clear result: medal, gold, first-clear experience with level-ups, saved before the buttons show.</summary>
    IEnumerator StageClearResult()
    {
        var stage = NowStage!;
        var sc = stageController!;
        var group = stageSuccessResultGroup;
        var db = GameDataBase.GetInstance();

        int startLevel = User.level;
        int startExpValue = User.expValue;
        float shownExp = db.DisplayExp(startLevel, User.expValue);
        Hud.Show(UnlockNewItem, false);
        // Stays hidden until the coroutine's last step. HandleBackKey looks at this object too, so
        // the back key cannot confirm the result while the animations run.
        Hud.Show(Hud.Child(group, "Buttons"), false);

        // A first clear is the stage that the profile's progress points at. With progress 7,
        // clearing stage 7 moves it to 8, so a later replay of 7 earns no experience.
        bool firstClear = User.currentStageIndex == stage.index;
        if (firstClear) User.currentStageIndex = stage.index + 1;

        var medal = StageMedalRules.MedalFor(sc.currentScore, stage.score0, stage.score1, stage.score2);
        var medals = User.currentMedalTypes;
        // A stage without a slot in the medal array still pays gold; only the storing of its medal
        // is skipped.
        bool hasSlot = stage.index >= 0 && stage.index < medals.Length;
        var stored = hasSlot ? medals[stage.index] : MedalType.Size;
        // The stored medal does not affect the amount, so a replay pays the full gold for the
        // medal just won.
        int gold = GetRewardGold(stored, medal);

        // Below this stage index the button is hidden and both coin fields keep their old values.
        // From it on, 50 gold with a multiplier of 3 would set a price of 150.
        if (stage.index < Common.showStageClearBonusCoinRewardButton)
        {
            Hud.Show(stageClearBonusCoinRewardButton, false);
        }
        else
        {
            stageClearCoin = gold;
            rewardVideoPrice = gold * Common.stageClearBonusCoinReward;
            Hud.Show(stageClearBonusCoinRewardButton, true);
            Hud.SetText(Hud.Child(stageClearBonusCoinRewardButton, "Label") ?? Hud.FirstLabel(stageClearBonusCoinRewardButton),
                "x" + Common.stageClearBonusCoinReward.ToString(Inv));
        }

        // Has to come before SaveData, so that the medal goes out in the same save as the gold and
        // experience.
        if (hasSlot) medals[stage.index] = StageMedalRules.Improved(stored, medal);

        // Everything the clear earns is booked and saved before the result shows, so quitting during the
        // animations loses nothing; the animations replay it from the values noted above.
        bool levelUp = firstClear && User.SetUserExpIsLevelUp(stage.rewardExp);
        User.SetUserGold(gold, GamePlayMode.Single_Stage.ToString());
        User.SaveData();
        lastResult = new MatchResult(StageEndState.Success, sc.currentScore, medal, gold, firstClear ? stage.rewardExp : 0, levelUp, false);

        Services.PlaySFX("std_clearstage");
        Hud.SetText(Hud.Child(group, "ScoreLabel"), sc.currentScore.ToString(Inv));
        Hud.SetSprite(Hud.Child(group, "MedalSprite"), medal.ToString());
        Hud.SetText(Hud.Child(group, "PrizeLabel"), gold.ToString(Inv));
        Hud.Show(Hud.Child(group, "MedalSprite/WinRay"), medal == MedalType.GoldMedal);
        Hud.Show(group, true);

        var expPanel = Hud.Child(group, "UserInfoGroup");
        Hud.Show(expPanel, firstClear);
        if (firstClear) ShowExperiencePanel(expPanel, startLevel, startExpValue);

        if (medal == MedalType.GoldMedal)
        {
            Services.PlaySFX("std_ingame_goldmedal");
            Hud.Replay(Hud.Child(group, "MedalSprite"));
            yield return new WaitForSeconds(1.8f);
        }

        if (firstClear && !db.IsMaxLevel(startLevel))
            yield return StartCoroutine(ExperienceAnimation(expPanel, startLevel, shownExp, stage.rewardExp));

        // Redraws from the profile, which settles what the animation leaves inexact: its last step
        // can overshoot, it restarts from 0 after a level-up, and it skips rewards under 10.
        if (firstClear) ShowExperiencePanel(expPanel, User.level, User.expValue);

        bool menuOpened = false;
        if (levelUp)
        {
            // The answer is kept because an opened menu holds back the review popup below.
            menuOpened = Services.CheckOpenMenu();
            if (Services.CheckOpenItem())
            {
                Hud.Show(UnlockNewItem, true);
                Hud.Replay(UnlockNewItem);
            }
        }

        Services.UpdateLeaderBoard(GamePlayMode.Single_Stage);
        // With 60 stages the last index is 59, and 59 + 1 >= 60 hides the next button.
        if (stage.index + 1 >= db.stageDatas.Count) Hud.Show(Hud.Child(group, "Buttons/MainButton/NextStageButton"), false);
        Hud.Reposition(Hud.Child(group, "Buttons/MainButton"));
        Services.UpdateAchievementDatas();

        // Asks once: the stored count goes from 0 to 1 with the popup, and later clears fail this
        // test. Clearing stage index 4 for the first time moves progress to 5, which is enough.
        if (!menuOpened && Prefs.GetInt(PrefsKeys.ReviewPopupShowCount, 0) == 0 && User.currentStageIndex > 4)
        {
            yield return new WaitForSeconds(1f);
            PopupDialogController.Create(StringDatabase.GetString("UI_ReviewTitle"), StringDatabase.GetString("UI_ReviewDesc"),
                PopupType.MB_OKCancle, gameObject, "OnReviewWrite", "", "", false);
            Prefs.SetInt(PrefsKeys.ReviewPopupShowCount, Prefs.GetInt(PrefsKeys.ReviewPopupShowCount, 0) + 1);
        }

        Hud.Show(Hud.Child(group, "Buttons"), true);
    }

    /// <summary>The experience panel for a level and a total experience (full bar and "MAX" at the top level).</summary>
    static void ShowExperiencePanel(GameObject? panel, int level, int expValue)
    {
        var db = GameDataBase.GetInstance();
        Hud.SetText(Hud.Child(panel, "Value"), level.ToString(Inv));
        var bar = Hud.Child(panel, "Progress Bar");
        var label = Hud.Child(panel, "Progress Bar/ProgressLabel");
        if (db.IsMaxLevel(level))
        {
            Hud.SetText(label, "MAX");
            Hud.SetProgress(bar, 1f);
            return;
        }
        float now = db.DisplayExp(level, expValue);
        float need = db.DisplayNextExp(level);
        // The text drops fractions but the bar keeps them: 37.8 of 50 reads 37/50 and fills 0.756.
        // A need of 0 gives an empty bar instead of a division by zero.
        Hud.SetText(label, string.Format(Inv, "{0}/{1}", (int)now, (int)need));
        Hud.SetProgress(bar, need > 0f ? now / need : 0f);
    }

    /// <summary>Fills the experience bar with the reward, showing every level reached on the way.</summary>
    IEnumerator ExperienceAnimation(GameObject? panel, int startLevel, float shownExp, int rewardExp)
    {
        var db = GameDataBase.GetInstance();
        var bar = Hud.Child(panel, "Progress Bar");
        var label = Hud.Child(panel, "Progress Bar/ProgressLabel");
        // Integer division comes first: 25 / 10 is 2, times 20 is 40 points a second, so 25 points
        // take about 0.6 seconds plus any level-up pauses. A reward of 1 to 9 gives a rate of 0.
        float rate = rewardExp / 10 * 20f;
        if (rate <= 0f || rewardExp <= 0) yield break; // too small to animate: the final panel shows it at once
        int filling = startLevel;
        float counted = 0f;
        // Loops on counted, the share of the reward already played, because shownExp falls back to
        // 0 at a level-up.
        while (counted < rewardExp)
        {
            float step = rate * Time.deltaTime;
            shownExp += step;
            counted += step;
            Services.PlaySFX("sys_gageprogress");
            float need = db.DisplayNextExp(filling);
            Hud.SetText(Hud.Child(panel, "Value"), filling.ToString(Inv));
            Hud.SetProgress(bar, need > 0f ? shownExp / need : 1f);
            Hud.SetText(label, shownExp.ToString("#,##0", Inv) + " / " + need.ToString("#,##0", Inv));
            if (shownExp >= need && !db.IsMaxLevel(filling))
            {
                Services.PlaySFX("std_levelup");
                Hud.Show(levelupGroup, true);
                Hud.Replay(levelupGroup);
                // filling still holds the old level during the pause, hence the + 1.
                Hud.SetText(Hud.Child(levelupGroup, "Level/LevelLabel"), (filling + 1).ToString(Inv));
                Hud.SetText(label, need.ToString("#,##0", Inv) + " / " + need.ToString("#,##0", Inv));
                yield return new WaitForSeconds(2f);
                Hud.Show(levelupGroup, false);
                filling += 1;
                // The part of the step beyond need is not carried into the next bar, but counted
                // keeps it, so the loop does not run longer.
                shownExp = 0f;
                // Nothing is left to fill at the top level; the caller draws the MAX panel next.
                if (db.IsMaxLevel(filling)) break;
            }
            yield return null;
        }
    }

    /// <summary>The score-attack result: ten gold a point, and the best score of a course.</summary>
    IEnumerator ScoreAttackResult()
    {
        var sc = stageController;
        int score = sc?.currentScore ?? 0;
        var group = rushResultGroup;
        Services.PlaySFX("std_clearstage");
        int prize = score < 1 ? 0 : score * 10;
        Hud.Show(Hud.Child(group, "Buttons"), false);
        Hud.Show(group, true);
        Hud.SetText(Hud.Child(group, "ScoreLabel"), score.ToString("#,##0", Inv));

        Hud.SetTextKey(Hud.Child(group, "Title"), ScoreAttackEndKey(sc));

        // The time race keeps a best per course, the mini game one of its own; both show it, 0 as "0".
        var bestLabel = Hud.Child(group, "BestScore");
        var bestCaption = Hud.Child(group, "BestCaption");
        var recordMark = Hud.Child(group, "NewRecordMark");
        long best = PlayMode == GamePlayMode.Single_Mini ? User.singleMiniBestScore : StoredBestScore();
        // True when best is 0 or below the score: 40 against a stored 40 is no record, 41 is.
        bool newRecord = !(best != 0 && best >= score);
        Hud.Show(bestLabel, true);
        Hud.Show(bestCaption, true);
        Hud.Show(recordMark, newRecord);
        if (newRecord)
        {
            best = score;
            if (PlayMode == GamePlayMode.Single_Mini) User.singleMiniBestScore = score;
            else StoreBestScore(score);
        }
        Hud.SetText(bestLabel, best.ToString("#,##0", Inv));
        if (PlayMode == GamePlayMode.Single_Mode) Services.UpdateLeaderBoard(GamePlayMode.Single_Mode);

        Hud.SetText(Hud.Child(group, "PrizeLabel"), prize.ToString("#,##0", Inv));
        User.SetUserGold(prize, PlayMode.ToString());
        // One save covers both the new best and the prize, so both have to be in User by now.
        User.SaveData();
        lastResult = new MatchResult(sc?.stageEndState ?? StageEndState.NotYet, score, MedalType.Size, prize, 0, false, newRecord);
        Hud.Show(Hud.Child(group, "Buttons"), true);
        // Nothing above yields, and this statement is what makes the method an iterator.
        yield break;
    }

    /// <summary>What ended a score attack: the clock, the last bullet, or the last target.</summary>
    string ScoreAttackEndKey(StageControllerBase? sc)
    {
        // The clock is tested first, so running out of time with no bullets left still reads
        // UI_TimeOver.
        if (sc == null || sc.isTimeOut) return "UI_TimeOver";
        return MainRemainBulletCount < 1 ? "UI_OutOfBullets" : "UI_AllTargetsDown";
    }

    /// <summary>
    /// Changes the profile in memory only; ScoreAttackResult saves it afterwards. With no course,
    /// or an index outside the array such as 3 in a length of 3, nothing is stored.
    /// </summary>
    static void StoreBestScore(long score)
    {
        var course = Common.singleModeData;
        var best = User.singleModeBestScore;
        if (course != null && course.index >= 0 && course.index < best.Length) best[course.index] = score;
    }
}
