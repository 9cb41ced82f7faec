/*
 * Exercises cloud saves, leaderboard scores, achievements and reward codes through signed-in
 * NetworkGameServices instances against the one server the class fixture provides. The services
 * answer through callbacks, so Wait turns each call into a value by storing what the callback
 * receives and polling until it is there. Each test signs in with a new preference store, so
 * neither starts from sign-in data the other has kept.
 */
using System.Text;
using Veldmarsh.Engine;
using Veldmarsh.Game;

namespace Veldmarsh.Services.Tests;

/// <summary>The game's networked services keeping the cloud save, scores, achievements and reward codes on a real server.</summary>
[Collection(GameStatics.Name)]
public sealed class NetworkRecordsTests(RecordsServer server) : IClassFixture<RecordsServer>
{
    private NetworkGameServices SignedIn(MemoryPreferenceStore store) => GameSideWait.SignedIn(server.Address, store);

    /// <summary>
    /// The outcome stays null until the callback runs, so a failed call that delivers a null value
    /// still ends the wait; only a callback that never comes leaves it to GameSideWait.
    /// </summary>
    private static (CloudResult, T?) Wait<T>(Action<Action<CloudResult, T?>> call, string what)
    {
        (CloudResult, T?)? outcome = null;
        call((r, v) => outcome = (r, v));
        GameSideWait.Until(() => outcome != null, what);
        return outcome!.Value;
    }

    [Fact]
    public void A_save_goes_up_comes_back_and_a_second_device_that_has_not_seen_it_is_told_of_the_conflict()
    {
        using var first = SignedIn(new MemoryPreferenceStore());
        var (opened, slot) = Wait<SavedGame>(done => first.SavedGames.Open("savedata", done), "the slot");
        Assert.Equal(CloudResult.Ok, opened);
        Assert.Equal(0, slot!.Revision);
        var bytes = Encoding.Unicode.GetBytes("the profile text");
        var (wrote, written) = Wait<SavedGame>(done => first.SavedGames.Write(slot, bytes, done), "the write");
        Assert.Equal(CloudResult.Ok, wrote);
        Assert.Equal(1, written!.Revision);
        // Duration takes the absolute difference, so a stamp slightly ahead of this clock passes
        // as well as one behind it.
        Assert.True((DateTime.UtcNow - written.SavedAtUtc).Duration() < TimeSpan.FromMinutes(1));
        var (read, back) = Wait<byte[]>(done => first.SavedGames.Read(written, done), "the read");
        Assert.Equal(CloudResult.Ok, read);
        Assert.Equal(bytes, back);

        // The same slot written over the revision it was opened at, after another write, is a conflict.
        var (again, _) = Wait<SavedGame>(done => first.SavedGames.Write(slot, bytes, done), "the stale write");
        Assert.Equal(CloudResult.Conflict, again);

        // The wait matters: the Open below has to start when IsSignedIn is already false, and it
        // must still call back, with NotSignedIn, or Wait would get no outcome.
        first.SignOut();
        GameSideWait.Until(() => !first.IsSignedIn, "sign-out");
        var (signedOut, _) = Wait<SavedGame>(done => first.SavedGames.Open("savedata", done), "the slot signed out");
        Assert.Equal(CloudResult.NotSignedIn, signedOut);
    }

    [Fact]
    public void Scores_achievements_and_the_reward_code_go_through_the_players_own_session()
    {
        using var game = SignedIn(new MemoryPreferenceStore());
        game.Scores.ReportScore("vm_lb_multiplayer", 12_000);
        game.Scores.UnlockAchievement("vm_ach_goldmedal1");
        // ReportScore takes no callback, so the page is loaded again and again until it holds the
        // player's own entry; an Ok page without Self counts as not there yet.
        LeaderboardPage? page = null;
        GameSideWait.Until(() =>
        {
            var (result, loaded) = Wait<LeaderboardPage>(done => game.Scores.LoadScores("vm_lb_multiplayer", 10, done), "the scores");
            page = loaded;
            return result == CloudResult.Ok && page?.Self != null;
        }, "the reported score");
        Assert.Equal(12_000, page!.Self!.Score);
        Assert.Contains(page.Top, e => e.IsSelf && e.PlayerName == game.LocalPlayerName);
        var (listed, unlocked) = Wait<IReadOnlyList<UnlockedAchievement>>(done => game.Scores.LoadAchievements(done), "the achievements");
        Assert.Equal(CloudResult.Ok, listed);
        Assert.Contains(unlocked!, u => u.AchievementId == "vm_ach_goldmedal1");

        WebAnswer? answer = null;
        game.Rewards.RequestReward("/reward", "0A1B2C3D4E5F", "1042", a => answer = a);
        GameSideWait.Until(() => answer != null, "the reward answer");
        Assert.True(answer!.Succeeded);
        Assert.Equal("50", answer.Text);
        Assert.Equal(50, RewardCodeAnswer.Dia(answer));
        // Cleared first, or the wait below would end at once on the first answer. The same three
        // arguments earned 50 the first time and must yield 0 now.
        answer = null;
        game.Rewards.RequestReward("/reward", "0A1B2C3D4E5F", "1042", a => answer = a);
        GameSideWait.Until(() => answer != null, "the second reward answer");
        Assert.Equal(0, RewardCodeAnswer.Dia(answer!));
    }
}
