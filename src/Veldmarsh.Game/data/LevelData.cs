namespace Veldmarsh.Game;

/// <summary>One player level and the total experience at which it is reached.</summary>
public class LevelData
{
    /// <summary>Level number from 1; dictionary key.</summary>
    public int level;
    /// <summary>Total experience needed to reach this level.</summary>
    public int exp;
}
