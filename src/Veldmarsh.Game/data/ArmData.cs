namespace Veldmarsh.Game;

/// <summary>Gear: bonuses on the stakes of online matches.</summary>
public class ArmData : ItemData
{
    /// <summary>Share of the entry fee that is waived.</summary>
    public float loseBonus;
    /// <summary>Share of the prize added to a win.</summary>
    public float winBonus;
}
