/*
 * Plays four scenarios, a finished match, a rematch, a killed rival and a stopped server, and
 * judges them by the lines the games print. OnlineMatch.StartAsync supplies the server and both
 * games, and its disposal ends them when a check fails too. ResultLine.Parse turns a printed
 * result into fields to compare. The two scenarios that break something first wait for
 * UntilFirstShotAsync, so that the break falls within play and not within matchmaking.
 */
using System.Diagnostics;

namespace Veldmarsh.Services.Tests;

// Two real game processes play online through a server the test starts. Each scenario is a class of its
// own so the scenarios run side by side; a match takes a minute or two of real time.

public sealed class OnlineMatchToResultTests
{
    [Fact]
    public async Task Two_games_find_each_other_and_print_agreeing_results()
    {
        await using var match = await OnlineMatch.StartAsync(10, 6);
        var first = ResultLine.Parse(await match.ResultAsync(match.First));
        var second = ResultLine.Parse(await match.ResultAsync(match.Second));
        first.AssertAgreesWith(second);
        Assert.Equal("Multi_2", first.Mode);
        // Winner is told from the side of the game that printed the line, and the first game aims
        // for ring 10 against 6.
        Assert.Equal("me", first.Winner); // the better shot wins
        Assert.True(await match.First.WaitForExitAsync(TimeSpan.FromSeconds(20)), match.Logs);
    }
}

public sealed class OnlineRematchTests
{
    [Fact]
    public async Task A_rematch_is_agreed_and_played_and_both_matches_agree()
    {
        await using var match = await OnlineMatch.StartAsync(6, 10, "--plays", "2");
        // Both games must have printed their second result before Results is indexed with 0 and 1
        // below.
        await match.ResultAsync(match.First, 2);
        await match.ResultAsync(match.Second, 2);
        var first = match.First.Results;
        var second = match.Second.Results;
        for (var i = 0; i < 2; i++)
            ResultLine.Parse(first[i]).AssertAgreesWith(ResultLine.Parse(second[i]));
        // Either game may be the one that logs the rematch start, so the lines of both are
        // searched together.
        Assert.Contains(match.First.Lines.Concat(match.Second.Lines), l => l.Contains("\"header\":\"RematchStart\""));
    }
}

public sealed class OnlineRivalKilledTests
{
    [Fact]
    public async Task When_one_game_is_killed_mid_match_the_other_wins_within_seconds()
    {
        await using var match = await OnlineMatch.StartAsync(10, 10);
        await match.UntilFirstShotAsync();
        match.Second.Kill();
        // The clock starts after the kill. The wait allows 30 seconds though the limit is 10, so a
        // result after 14 seconds, say, fails with its time and both logs instead of a bare
        // timeout.
        var clock = Stopwatch.StartNew();
        var line = await match.First.WaitForLineAsync("result ", TimeSpan.FromSeconds(30));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"result after {clock.Elapsed}:\n{match.Logs}");
        var result = ResultLine.Parse(line);
        Assert.Equal("", result.Error);
        Assert.Equal("me", result.Winner);
        Assert.Contains(match.First.Lines, l => l.Contains("[NetworkManager] PeerDisconnected"));
    }
}

public sealed class OnlineServerStoppedTests
{
    [Fact]
    public async Task When_the_server_stops_mid_match_the_player_is_told_and_the_profile_survives()
    {
        await using var match = await OnlineMatch.StartAsync(10, 10);
        await match.UntilFirstShotAsync();
        match.Server.Kill();

        foreach (var game in new[] { match.First, match.Second })
        {
            // The disconnection dialog, answered; back in the lobby the next start finds no server.
            await game.WaitForLineAsync("dialog \"The connection was closed.\" answered OK", TimeSpan.FromSeconds(30));
            var refused = await game.WaitForLineAsync("result ", TimeSpan.FromSeconds(60));
            Assert.Equal("StartRefused", ResultLine.Parse(refused).Error);
            Assert.Contains("No network connection.", refused);
            // The game must be gone before another process is started on its data folder.
            Assert.True(await game.WaitForExitAsync(TimeSpan.FromSeconds(20)), game.Tail());

            // The same profile plays a stage offline afterwards, read without damage.
            await using var again = GameProcess.Start(game.DataFolder, "--autoplay", "--stage", "1");
            var stage = await again.WaitForLineAsync("result ", TimeSpan.FromSeconds(120));
            // An undamaged profile shows in three ways: a result without an error, no backup file
            // in the folder, and no log line that speaks of damage.
            Assert.DoesNotContain("error=", stage);
            Assert.Empty(Directory.GetFiles(game.DataFolder, "profile-backup-*"));
            Assert.DoesNotContain(again.Lines, l => l.Contains("damaged", StringComparison.OrdinalIgnoreCase));
        }
    }
}
