/*
 * Checks the rules in ShotVoice, StageMedalRules and AdsShowRules by calling them with plain
 * values, without a scene, host or profile. Streaks, medals, prices and advertisement counts go in
 * as arguments, so the tests share no state and can run in any order.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

public class MatchRulesTests
{
    /// <summary>
    /// Bonus is decided first, whatever the points. After that 10 or more uses the streak number, 1
    /// to 9 the points themselves, and zero or less is a miss.
    /// </summary>
    [Theory]
    [InlineData(10, false, 0, "voice_high_0")]
    [InlineData(10, false, 2, "voice_high_2")]
    [InlineData(12, false, 5, "voice_high_5")]
    [InlineData(9, false, 3, "voice_9")]
    [InlineData(1, false, 0, "voice_1")]
    [InlineData(0, false, 4, "voice_missshot")]
    [InlineData(-1, false, 0, "voice_missshot")]
    [InlineData(0, true, 0, "voice_bonus")]
    [InlineData(10, true, 3, "voice_bonus")]
    public void Voice_follows_points_streak_and_bonus(int score, bool bonus, int combo, string expected) =>
        Assert.Equal(expected, ShotVoice.VoiceName(score, bonus, combo));

    /// <summary>
    /// The voice is chosen with the streak before the shot, and the counter moves afterwards. The
    /// first 10 therefore gives voice_high_0, the sixth and later ones stay at 5, and the 9 sets
    /// the count back to 0.
    /// </summary>
    [Fact]
    public void Ten_point_streak_counts_to_five_and_a_lower_shot_resets_it()
    {
        int combo = 0;
        var voices = new List<string>();
        foreach (int score in new[] { 10, 10, 10, 10, 10, 10, 10, 9, 10 })
        {
            voices.Add(ShotVoice.VoiceName(score, false, combo));
            combo = ShotVoice.NextCombo(combo, score);
        }
        Assert.Equal(new[] { "voice_high_0", "voice_high_1", "voice_high_2", "voice_high_3", "voice_high_4",
            "voice_high_5", "voice_high_5", "voice_9", "voice_high_0" }, voices);
    }

    /// <summary>
    /// Thresholds are inclusive: 30 is gold and 29 still silver. MedalType.Size stands for no
    /// medal.
    /// </summary>
    [Theory]
    [InlineData(30, MedalType.GoldMedal)]
    [InlineData(29, MedalType.SilverMedal)]
    [InlineData(20, MedalType.SilverMedal)]
    [InlineData(10, MedalType.BronzeMedal)]
    [InlineData(9, MedalType.Size)]
    public void Medal_from_score(int score, MedalType expected) =>
        Assert.Equal(expected, StageMedalRules.MedalFor(score, 10, 20, 30));

    /// <summary>
    /// Size ranks below bronze here, so a first medal replaces it and a failed play can't erase a
    /// stored one.
    /// </summary>
    [Theory]
    [InlineData(MedalType.Size, MedalType.BronzeMedal, MedalType.BronzeMedal)]
    [InlineData(MedalType.BronzeMedal, MedalType.GoldMedal, MedalType.GoldMedal)]
    [InlineData(MedalType.GoldMedal, MedalType.BronzeMedal, MedalType.GoldMedal)]
    [InlineData(MedalType.SilverMedal, MedalType.Size, MedalType.SilverMedal)]
    [InlineData(MedalType.BronzeMedal, MedalType.BronzeMedal, MedalType.BronzeMedal)]
    public void Stored_medal_never_gets_worse(MedalType stored, MedalType won, MedalType expected) =>
        Assert.Equal(expected, StageMedalRules.Improved(stored, won));

    /// <summary>
    /// Without a medal the bronze amount of 100 is returned.
    /// </summary>
    [Theory]
    [InlineData(MedalType.BronzeMedal, 100)]
    [InlineData(MedalType.SilverMedal, 200)]
    [InlineData(MedalType.GoldMedal, 300)]
    [InlineData(MedalType.Size, 100)]
    public void Medal_gold(MedalType medal, int expected) => Assert.Equal(expected, StageMedalRules.RewardGold(medal, 100, 200, 300));

    /// <summary>
    /// Indexes 3 and 4 lie past the three prices and get the last one, 7.
    /// </summary>
    [Fact]
    public void Continue_prices_run_three_five_seven_then_stay()
    {
        int[] prices = { 3, 5, 7 };
        Assert.Equal(new[] { 3, 5, 7, 7, 7 }, Enumerable.Range(0, 5).Select(i => StageMedalRules.ContinuePrice(prices, i)));
    }

    /// <summary>
    /// A stage restart needs a review count above 0. A failed play then always qualifies, even at 0
    /// of 3, while a cleared one also needs shown to reach every. The two single modes ignore all
    /// of this.
    /// </summary>
    [Theory]
    // mode, failed, shown, every, review, expected
    [InlineData(GamePlayMode.Single_Mode, false, 0, 3, 0, true)]
    [InlineData(GamePlayMode.Single_Mini, false, 0, 3, 0, true)]
    [InlineData(GamePlayMode.Single_Stage, true, 0, 3, 1, true)]
    [InlineData(GamePlayMode.Single_Stage, true, 5, 3, 0, false)]
    [InlineData(GamePlayMode.Single_Stage, false, 5, 3, 0, false)]
    [InlineData(GamePlayMode.Single_Stage, false, 3, 3, 1, true)]
    [InlineData(GamePlayMode.Single_Stage, false, 2, 3, 1, false)]
    public void Restart_interstitial(GamePlayMode mode, bool failed, int shown, int every, int review, bool expected) =>
        Assert.Equal(expected, AdsShowRules.RestartNeedsInterstitial(mode, failed, shown, every, review));

    /// <summary>
    /// Both conditions must hold: shown has reached every, and review is above 0.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 1, false)]
    [InlineData(3, 3, 0, false)]
    [InlineData(3, 3, 1, true)]
    public void Next_stage_interstitial(int shown, int every, int review, bool expected) =>
        Assert.Equal(expected, AdsShowRules.NextStageNeedsInterstitial(shown, every, review));

    /// <summary>
    /// For stages the shown count must reach every in any case, so 2 of 3 gives none even at stage
    /// 9.
    /// </summary>
    [Theory]
    // below stage 5 without a review request a stage player never sees one, score attack always goes through it
    [InlineData(GamePlayMode.Single_Stage, 9, 3, 0, 4, false)]
    [InlineData(GamePlayMode.Single_Stage, 9, 3, 0, 5, true)]
    [InlineData(GamePlayMode.Single_Stage, 2, 3, 1, 9, false)]
    [InlineData(GamePlayMode.Single_Stage, 3, 3, 1, 0, true)]
    [InlineData(GamePlayMode.Single_Mode, 0, 3, 0, 0, true)]
    [InlineData(GamePlayMode.Single_Mini, 0, 3, 0, 0, true)]
    [InlineData(GamePlayMode.OfflineBattle, 0, 3, 0, 0, true)]
    [InlineData(GamePlayMode.Multi_2, 0, 3, 0, 0, false)]
    public void Lobby_interstitial(GamePlayMode mode, int shown, int every, int review, int stageIndex, bool expected) =>
        Assert.Equal(expected, AdsShowRules.LobbyNeedsInterstitial(mode, shown, every, review, stageIndex));
}
