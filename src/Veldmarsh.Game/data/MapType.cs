namespace Veldmarsh.Game;

/// <summary>The stage maps; the names are the match scene names of the stages.</summary>
public enum MapType
{
    OutDoorStadiumMap = 0,
    IndoorStadiumMap = 1,
    FunkyNightMap = 2,
    ForestMap = 3,
    DesertMap = 4,
    Size = 5,
}
