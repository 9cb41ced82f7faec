namespace Veldmarsh.Game;

/// <summary>The lobby's four tabs, in the order of their buttons; <see cref="Size"/> means none selected.</summary>
public enum SelectedLobbyType
{
    Stage = 0,
    TimeRace = 1,
    Multi = 2,
    Equipment = 3,
    Size = 4,
}
