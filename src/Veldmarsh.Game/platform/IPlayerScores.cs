namespace Veldmarsh.Game;

/// <summary>
/// The signed-in player's leaderboard scores and achievements. Reports are sent and forgotten (their
/// outcome is not observed); the lists are read back for the game's own leaderboard and achievement
/// screens. A leaderboard keeps each player's highest score. Callbacks arrive on the main thread.
/// </summary>
public interface IPlayerScores
{
    void ReportScore(string leaderboardId, long score);

    /// <summary>Unlocks the achievement (repeating an unlock changes nothing).</summary>
    void UnlockAchievement(string achievementId);

    /// <summary>The best <paramref name="count"/> scores of the board and the player's own place on it.</summary>
    void LoadScores(string leaderboardId, int count, Action<CloudResult, LeaderboardPage?> done);

    /// <summary>The achievements the player has unlocked.</summary>
    void LoadAchievements(Action<CloudResult, IReadOnlyList<UnlockedAchievement>?> done);
}

/// <summary>One row of a leaderboard: the place (from 1), the player and the score.</summary>
public sealed record LeaderboardEntry(long Rank, string PlayerName, long Score, bool IsSelf);

/// <summary>The top of a leaderboard, the player's own row (none before the first score) and how many players are on it.</summary>
public sealed record LeaderboardPage(string LeaderboardId, IReadOnlyList<LeaderboardEntry> Top, LeaderboardEntry? Self, long Players);

public sealed record UnlockedAchievement(string AchievementId, DateTime UnlockedAtUtc);
