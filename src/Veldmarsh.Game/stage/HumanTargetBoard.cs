namespace Veldmarsh.Game;

/// <summary>A figure target: a board with a head zone; it reacts to hits like any other board.</summary>
public class HumanTargetBoard : TargetBoardBase
{
}
