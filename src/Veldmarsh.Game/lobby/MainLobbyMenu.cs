namespace Veldmarsh.Game;

/// <summary>The tabs of the main lobby; <see cref="Size"/> means none.</summary>
public enum MainLobbyMenu
{
    Stage = 0,
    TimeRace = 1,
    Multi = 2,
    ItemShop = 3,
    Size = 4,
}
