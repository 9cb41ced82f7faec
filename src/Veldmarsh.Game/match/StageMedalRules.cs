namespace Veldmarsh.Game;

/// <summary>Medals and medal gold of a cleared stage.</summary>
public static class StageMedalRules
{
    /// <summary>Gold medal at <paramref name="score2"/>, silver at <paramref name="score1"/>, bronze at <paramref name="score0"/>, else none (<c>Size</c>).</summary>
    public static MedalType MedalFor(int score, int score0, int score1, int score2)
    {
        if (score >= score2) return MedalType.GoldMedal;
        if (score >= score1) return MedalType.SilverMedal;
        if (score >= score0) return MedalType.BronzeMedal;
        return MedalType.Size;
    }

    /// <summary>The stored medal after a clear: it only ever improves; <c>Size</c> counts as no medal.</summary>
    public static MedalType Improved(MedalType stored, MedalType won)
    {
        if (won == MedalType.Size) return stored;
        if (stored == MedalType.Size || stored < won) return won;
        return stored;
    }

    /// <summary>Gold paid for the medal won: silver and gold have their own amounts, anything else the bronze one.</summary>
    public static int RewardGold(MedalType nowMedal, int rewardGold0, int rewardGold1, int rewardGold2) => nowMedal switch
    {
        MedalType.SilverMedal => rewardGold1,
        MedalType.GoldMedal => rewardGold2,
        _ => rewardGold0,
    };

    /// <summary>Price in cash of continue number <paramref name="stageContinueCount"/> (0-based); the last price repeats.</summary>
    public static int ContinuePrice(int[] prices, int stageContinueCount) =>
        prices.Length == 0 ? 0 : prices[Math.Clamp(stageContinueCount, 0, prices.Length - 1)];
}
