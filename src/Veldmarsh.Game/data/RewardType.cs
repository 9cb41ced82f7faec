namespace Veldmarsh.Game;

/// <summary>Kinds of reward a prize can be paid in.</summary>
public enum RewardType
{
    None = 0,
    Gold = 1,
    Dia = 2,
    Exp = 3,
    Energy = 4,
    Size = 5,
}
