namespace Veldmarsh.Game;

/// <summary>How many stars of the single-stage gauge are lit.</summary>
public enum StarStepType
{
    Zero = 0,
    One = 1,
    Two = 2,
    Three = 3,
    Size = 4,
}
