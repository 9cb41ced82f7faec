namespace Veldmarsh.Game;

/// <summary>How the match resolved one shot: points, bonus, head shot and the voice it played.</summary>
public sealed record ShotOutcome(int addScore, int addScoreBonus, bool isBonusHit, bool isHeadShot, string voice);
