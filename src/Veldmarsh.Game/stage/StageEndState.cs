namespace Veldmarsh.Game;

/// <summary>Outcome of a stage; moved away from <see cref="NotYet"/> only by the stage controller's end check.</summary>
public enum StageEndState
{
    NotYet = 0,
    Success = 1,
    Fail = 2,
    Size = 3,
}
