namespace Veldmarsh.Tools.DataGen;

/// <summary>
/// The time-race courses and the mini game. A course's templates are its prefab name plus "_0" and "_1"
/// (one is picked at random per play); the mini game's template is its prefab name as it stands.
/// </summary>
static class CourseTables
{
    public sealed record Course(int Index, string Prefab, string Map, int DistStart, int DistEnd, int Bullets, int Time, int WindMin10, int WindMax10, int LimitStage);

    public static readonly Course[] TimeRaces =
    {
        new(0, "TimeRace_01", "OutDoorStadiumMap", 15, 30, 999, 60, 5, 10, 5),
        new(1, "TimeRace_02", "IndoorStadiumMap", 25, 45, 999, 60, 8, 15, 15),
        new(2, "TimeRace_03", "FunkyNightMap", 35, 60, 999, 75, 10, 20, 30),
        new(3, "TimeRace_04", "ForestMap", 50, 80, 999, 75, 15, 25, 50),
        new(4, "TimeRace_05", "DesertMap", 65, 100, 999, 90, 20, 30, 75),
    };

    public static readonly Course MiniGame = new(0, "Stage_MiniGame_0", "OutDoorStadiumMap", 20, 40, 3, 30, 5, 15, 0);
}
