namespace Veldmarsh.Game;

/// <summary>Marks a target board (the visible board that reacts to hits), so that stage rules can count boards.</summary>
public interface IStageTargetBoard
{
}
