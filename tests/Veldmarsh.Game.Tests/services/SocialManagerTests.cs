/*
 * Runs SocialManager against an account whose score service only records, so a test changes the
 * profile, asks for an update and compares what was sent. The constructor fills the game data with
 * predictable ids, then sets the services and the profile, and initializes the manager last. The
 * manager remembers which achievements it has sent, so successive updates within a test build on
 * one another. The last test uses the offline services instead, which keep scores and unlocks in a
 * local file and answer through callbacks.
 */
using System.Text.Json;
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>Achievements and leaderboard scores reported from the profile, and the offline services that keep them.</summary>
public class SocialManagerTests : GameFixture
{
    /// <summary>
    /// Keeps reports in call order with repeats included, so a second report of the same
    /// achievement would be noticed. Loading answers at once with Failed and no data.
    /// </summary>
    sealed class RecordingScores : IPlayerScores
    {
        public readonly List<string> unlocked = new();
        public readonly List<(string board, long score)> scores = new();
        public void ReportScore(string leaderboardId, long score) => scores.Add((leaderboardId, score));
        public void UnlockAchievement(string achievementId) => unlocked.Add(achievementId);
        public void LoadScores(string leaderboardId, int count, Action<CloudResult, LeaderboardPage?> done) => done(CloudResult.Failed, null);
        public void LoadAchievements(Action<CloudResult, IReadOnlyList<UnlockedAchievement>?> done) => done(CloudResult.Failed, null);
    }

    readonly RecordingScores reports = new();
    readonly RecordingGameServices account = new();
    readonly UserInfo user;

    public SocialManagerTests()
    {
        // 300 matches the length of the medal array below and the largest medal achievement.
        AddStages(300);
        foreach (var (type, value) in SocialManager.Catalogue())
        {
            // FirstMissShot is keyed by its type alone; the others join type and value, so Level
            // with 10 gives Level10.
            string key = type == SocialAchievementType.FirstMissShot ? type.ToString() : type.ToString() + value;
            Data.achievementIds[key] = "id_" + key;
        }
        Data.leaderboard_Stage = "lb_stage";
        Data.leaderboard_SingleMode = "lb_race";
        Data.leaderboard_Multi = "lb_multi";
        GameServices.Current = new ServicesWithScores(account, reports);
        user = new UserInfo();
        // MedalType.Size fills the slots as a value that counts towards no medal.
        user.currentMedalTypes = Enumerable.Repeat(MedalType.Size, 300).ToArray();
        Common.mainUserInfo = user;
        SocialManager.Instance.Initialize();
    }

    static SocialManager Social => SocialManager.Instance;

    /// <summary>
    /// Fills the slots from the front with one running index, so the three colours do not overlap.
    /// The sum must stay within 300 or the array access throws, and slots set by an earlier call
    /// are not cleared.
    /// </summary>
    void Medals(int gold, int silver = 0, int bronze = 0)
    {
        int i = 0;
        for (int n = 0; n < gold; n++) user.currentMedalTypes[i++] = MedalType.GoldMedal;
        for (int n = 0; n < silver; n++) user.currentMedalTypes[i++] = MedalType.SilverMedal;
        for (int n = 0; n < bronze; n++) user.currentMedalTypes[i++] = MedalType.BronzeMedal;
    }

    [Fact]
    public void The_catalogue_holds_43_achievements_in_order_with_the_shipped_ids()
    {
        var keys = Social.socialAchievementDatas.Keys.ToList();
        Assert.Equal(43, keys.Count);
        // Positions are pinned because achievements are reported in catalogue order. GoldMedal300
        // at index 40 is followed by the last two entries at 41 and 42, which makes 43.
        Assert.Equal("Level10", keys[0]);
        Assert.Equal("StageClear100", keys[8]);
        Assert.Equal("BronzeMedal1", keys[11]);
        Assert.Equal("GoldMedal300", keys[40]);
        Assert.Equal(new[] { "FirstStagePoint10", "FirstMissShot" }, keys.TakeLast(2));
        Assert.All(Social.socialAchievementDatas.Values, a => Assert.Equal("id_" + a.achievementId, a.androidId));

        // The shipped catalogue names a services id for every achievement and leaderboard.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(MatchFixture.RealAssets()!, "Data", "data.json")));
        var init = doc.RootElement.GetProperty("init");
        var shipped = init.GetProperty("achievementIds").EnumerateObject().Select(p => p.Name).ToList();
        // Both sides are sorted, so the file may list its ids in any order, but a missing or
        // surplus name fails.
        Assert.Equal(keys.OrderBy(k => k), shipped.OrderBy(k => k));
        Assert.False(string.IsNullOrEmpty(init.GetProperty("leaderboard_Stage").GetString()));
    }

    /// <summary>
    /// A medal also counts for the colours below it. With 20 gold, 30 silver and 50 bronze, gold
    /// counts 20, silver 20 + 30 = 50 and bronze 20 + 30 + 50 = 100, so the lists end at
    /// GoldMedal20, SilverMedal50 and BronzeMedal100.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0, new[] { "BronzeMedal1", "BronzeMedal10", "SilverMedal1", "SilverMedal10", "GoldMedal1", "GoldMedal10" })]
    [InlineData(20, 30, 50, new[] { "BronzeMedal1", "BronzeMedal10", "BronzeMedal20", "BronzeMedal50", "BronzeMedal80", "BronzeMedal100",
        "SilverMedal1", "SilverMedal10", "SilverMedal20", "SilverMedal50", "GoldMedal1", "GoldMedal10", "GoldMedal20" })]
    public void Medals_count_towards_their_own_and_every_lower_achievement(int gold, int silver, int bronze, string[] earned)
    {
        Medals(gold, silver, bronze);
        Social.UpdateAchievementDatas();
        Assert.Equal(earned.Select(k => "id_" + k), reports.unlocked);
    }

    [Fact]
    public void An_achievement_is_reported_once_a_run_and_only_while_signed_in()
    {
        user.level = 20;
        user.firstMissShot = true;
        // The achievements are earned while signed out. Nothing is sent, and nothing may be marked
        // as sent either, or the update after signing in would skip them.
        account.signedIn = false;
        Social.UpdateAchievementDatas();
        Assert.Empty(reports.unlocked);
        account.signedIn = true;
        Social.UpdateAchievementDatas();
        // Level 20 passes two thresholds, so both level achievements go out in one update.
        Assert.Equal(new[] { "id_Level10", "id_Level20", "id_FirstMissShot" }, reports.unlocked);
        Social.UpdateAchievementDatas();
        // The total stays at 3, which shows that the repeated update sent nothing new.
        Assert.Equal(3, reports.unlocked.Count);
        user.firstStagePoint = 10;
        Social.UpdateAchievementDatas();
        Assert.Equal("id_FirstStagePoint10", reports.unlocked.Last());
    }

    [Fact]
    public void Each_mode_reports_its_figure_to_its_leaderboard()
    {
        user.expValue = 5830;
        user.singleModeBestScore[0] = 112;
        user.singleModeBestScore[3] = 96;
        user.battleStackPoint = 40_000;
        Social.UpdateLeaderBoard(GamePlayMode.Single_Stage);
        Social.UpdateLeaderBoard(GamePlayMode.Single_Mode);
        Social.UpdateLeaderBoard(GamePlayMode.Multi_3);
        Social.UpdateLeaderBoard(GamePlayMode.Single_Mini);
        Social.UpdateLeaderBoard(GamePlayMode.OfflineBattle);
        // The stage board gets expValue, the race board the sum of the best scores, 112 + 96 =
        // 208, and the multiplayer board battleStackPoint. The mini and offline battle calls add
        // no entry.
        Assert.Equal(new[] { ("lb_stage", 5830L), ("lb_race", 208L), ("lb_multi", 40_000L) }, reports.scores);
        account.signedIn = false;
        Social.UpdateLeaderBoard(GamePlayMode.Single_Stage);
        Assert.Equal(3, reports.scores.Count);
    }

    [Fact]
    public void Ids_missing_when_the_boot_built_the_catalogue_are_taken_once_the_data_is_loaded()
    {
        Data.achievementIds.Clear();
        Data.leaderboard_Stage = "";
        // Initializes again with the ids gone, as at a boot that runs before the data is loaded.
        Social.Initialize();
        // Set after Initialize, so the reported id can only come from a look-up made when
        // reporting.
        Data.achievementIds["Level10"] = "late_level10";
        Data.leaderboard_Stage = "late_stage";
        user.level = 10;
        Social.UpdateAchievementDatas();
        Social.UpdateLeaderBoard(GamePlayMode.Single_Stage);
        Assert.Equal(new[] { "late_level10" }, reports.unlocked);
        Assert.Equal("late_stage", reports.scores.Single().board);
    }

    [Fact]
    public void The_offline_services_keep_the_best_score_and_each_unlock_in_the_data_folder()
    {
        var offline = new OfflineGameServices();
        offline.SignIn();
        offline.Scores.ReportScore("lb_stage", 500);
        // The lower score must not replace the 500, and the second unlock below must not add
        // another entry.
        offline.Scores.ReportScore("lb_stage", 300);
        offline.Scores.UnlockAchievement("id_Level10");
        offline.Scores.UnlockAchievement("id_Level10");
        LeaderboardPage? page = null;
        IReadOnlyList<UnlockedAchievement>? unlocked = null;
        new OfflineGameServices { }.Scores.LoadScores("lb_stage", 10, (_, p) => page = p); // signed out: nothing
        offline.Scores.LoadScores("lb_stage", 10, (_, p) => page = p);
        offline.Scores.LoadAchievements((_, u) => unlocked = u);
        // Gives the load callbacks frames to run before page and unlocked are read.
        host.StepFrames(2);
        Assert.Equal(500, page!.Self!.Score);
        Assert.Equal(1, page.Self.Rank);
        Assert.Single(page.Top);
        Assert.Equal(new[] { "id_Level10" }, unlocked!.Select(u => u.AchievementId));

        // A kept file that no longer reads is moved aside, and keeping starts again.
        File.WriteAllText(LocalCloudFolder.File(LocalPlayerScores.FileName)!, "{not json");
        offline.Scores.ReportScore("lb_stage", 42);
        offline.Scores.LoadScores("lb_stage", 10, (_, p) => page = p);
        host.StepFrames(2);
        // 42 is below the earlier 500, so reading it back proves that the old best did not outlive
        // the unreadable file.
        Assert.Equal(42, page!.Self!.Score);
        // The damaged content stays available under the new name, and it was moved aside once, not
        // on each later access.
        Assert.Single(Directory.GetFiles(LocalCloudFolder.Path, LocalPlayerScores.FileName + ".corrupt-*"));
    }
}
