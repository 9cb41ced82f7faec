namespace Veldmarsh.Tools.DataGen;

/// <summary>What kind of play a stage is; decides its layout facts, budget and goals.</summary>
enum StageKind
{
    /// <summary>First stage: one board close by that never falls, no wind, no clock.</summary>
    Tutorial,
    /// <summary>Standing boards, each falls when hit.</summary>
    Static,
    /// <summary>Some boards travel along paths.</summary>
    Moving,
    /// <summary>Boards pop up at random places and times; score what you can before bullets or time run out.</summary>
    Random,
    /// <summary>Clear every board before the clock runs out (a time-out fails the stage).</summary>
    Rush,
    /// <summary>The last stage of a map: moving human silhouettes with head zones.</summary>
    Boss,
}

/// <summary>One group of alike targets in a stage layout.</summary>
sealed record TargetGroup(string Kind, int Count, int Distance, bool Moving, string Path, float MoveSpeed, string Removal, float SpreadX);

/// <summary>Settings of a random stage's controller.</summary>
sealed record RandomPlan(string Mode, int MaxCount, float ApearDelayTime, int MinDist, int MaxDist, float Width, int FixedContainers);

/// <summary>Everything decided about one stage before it is written out.</summary>
sealed class StagePlan
{
    public int Index;
    public string Prefab = "";
    public string Map = "";
    public string Name = "";
    public StageKind Kind;
    public int DistStart, DistEnd;
    public int CradleIndex;
    public int Bullets;
    public int TimeLimit;
    /// <summary>Wind bounds in tenths (the file's unit).</summary>
    public int WindMin10, WindMax10;
    public int Score0, Score1, Score2;
    public int Gold0, Gold1, Gold2;
    public int Exp;
    public List<TargetGroup> Targets = new();
    public RandomPlan? Random;

    public int TargetCount => Targets.Sum(t => t.Count);
}
