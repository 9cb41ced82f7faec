namespace Veldmarsh.Game;

/// <summary>
/// What kind of game is being started or played. Single-player modes are at most <see cref="Single_Mini"/>,
/// online modes are <see cref="Multi_1"/>..<see cref="Multi_5"/> (stake level = mode - 3). The names double
/// as texts: booking labels of gold changes and keys of the menu unlock table.
/// </summary>
public enum GamePlayMode
{
    Single_Stage = 0,
    Single_Mode = 1,
    Single_Mini = 2,
    Multi_1 = 3,
    Multi_2 = 4,
    Multi_3 = 5,
    Multi_4 = 6,
    Multi_5 = 7,
    OfflineBattle = 8,
    /// <summary>Count marker; also "no mode".</summary>
    Size = 9,
}
