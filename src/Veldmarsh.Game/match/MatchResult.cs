namespace Veldmarsh.Game;

/// <summary>What a play's result screen booked: outcome, score, medal, gold, experience, level-up and a new best score.</summary>
public sealed record MatchResult(StageEndState endState, int score, MedalType medal, int gold, int exp, bool levelUp, bool newBestScore);
