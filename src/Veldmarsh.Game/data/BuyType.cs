namespace Veldmarsh.Game;

/// <summary>Currency of a purchase or repair; <see cref="Size"/> means none.</summary>
public enum BuyType
{
    Gold = 0,
    Dia = 1,
    Size = 2,
}
