namespace Veldmarsh.Game;

/// <summary>
/// The small, realistic data the gallery's screens are shown with: players at a few points of the game,
/// and stage records with a known wind. Every profile is a real <see cref="UserInfo"/> built through the
/// profile's own operations and made the current player (and saved, so scenes that read the stored
/// profile find it).
/// </summary>
public static class GalleryFixtures
{
    /// <summary>The stage a mid-game player has reached (stage 27, the seventh of the indoor range).</summary>
    public const int MidGameStageIndex = 26;

    /// <summary>The wind of the gallery's match screens, so the wind panel always reads the same figure.</summary>
    public const float MatchWind = 2.4f;

    static GameDataBase Data => GameDataBase.GetInstance();

    /// <summary>A player who has just installed the game.</summary>
    public static UserInfo NewPlayer()
    {
        var user = new UserInfo();
        Common.mainUserInfo = user;
        user.Init();
        return user;
    }

    /// <summary>
    /// A player a few hours in: the first map and six stages of the second cleared with a mix of medals, some
    /// gold and dia, a second and third rifle (the equipped one worn to 64 %), better bullets, a piece of gear,
    /// help items, and best scores on the first two time-race courses.
    /// </summary>
    public static UserInfo MidGamePlayer()
    {
        var user = NewPlayer();
        AutoPlay.BringProfileTo(user, MidGameStageIndex);
        var medals = user.currentMedalTypes;
        for (int i = 0; i < MidGameStageIndex && i < medals.Length; i++)
            medals[i] = (i % 4) switch { 0 => MedalType.GoldMedal, 1 => MedalType.SilverMedal, 2 => MedalType.GoldMedal, _ => MedalType.BronzeMedal };
        user.gold = 12_450;
        user.cash = 85;
        Own(user, rifles: new[] { 1, 2 }, bullets: new[] { 1 }, gear: new[] { 1 });
        if (2 < user.riffleDurability.Length) user.riffleDurability[2] = 64;
        user.currentRiffleIndex = 2;
        user.currentBulletIndex = 1;
        user.currentArmIndex = 1;
        user.noWindItemCount = 4;
        user.zoomItemCount = 2;
        var best = user.singleModeBestScore;
        if (best.Length > 1) { best[0] = 112; best[1] = 96; }
        user.singleMiniBestScore = 87;
        user.SaveData();
        return user;
    }

    static void Own(UserInfo user, IEnumerable<int> rifles, IEnumerable<int> bullets, IEnumerable<int> gear)
    {
        foreach (int i in rifles)
            if (i >= 0 && i < user.riffleDurability.Length && user.riffleDurability[i] == -1) user.riffleDurability[i] = 100;
        foreach (int i in bullets)
            if (i >= 0 && i < user.bulletCount.Length && user.bulletCount[i] == 0) user.bulletCount[i] = 40;
        foreach (int i in gear)
            if (i >= 0 && i < user.arm.Length) user.arm[i] = true;
    }

    /// <summary>The record of stage <paramref name="index"/> with its wind fixed at <paramref name="wind"/> (a copy; the catalogue is not changed).</summary>
    public static StageData StageWithWind(int index, float wind)
    {
        var stage = Data.GetStageData(index) ?? throw new InvalidOperationException("The catalogue has no stage " + index + ".");
        var copy = Copy(stage);
        copy.windMin = wind;
        copy.windMax = wind;
        return copy;
    }

    /// <summary>The mid-game player's current stage, with a wind of <see cref="MatchWind"/>.</summary>
    public static StageData WindyStage() => StageWithWind(MidGameStageIndex, MatchWind);

    static StageData Copy(StageData s) => new()
    {
        index = s.index, stageName = s.stageName, stagePrefName = s.stagePrefName, distStart = s.distStart, distEnd = s.distEnd,
        cradleIndex = s.cradleIndex, mapSceneName = s.mapSceneName, rewardGold0 = s.rewardGold0, rewardGold1 = s.rewardGold1,
        rewardGold2 = s.rewardGold2, rewardExp = s.rewardExp, score0 = s.score0, score1 = s.score1, score2 = s.score2,
        limitBullet = s.limitBullet, isRushMode = s.isRushMode, limitTime = s.limitTime, windMin = s.windMin, windMax = s.windMax,
    };

    /// <summary>A time-race course by index.</summary>
    public static SingleModeData Course(int index) =>
        Data.singleModeDatas.TryGetValue(index, out var c) ? c : throw new InvalidOperationException("The catalogue has no course " + index + ".");

    /// <summary>The mini-game course.</summary>
    public static SingleModeData MiniGame() => Data.singleMiniData ?? throw new InvalidOperationException("The catalogue has no mini game.");
}
