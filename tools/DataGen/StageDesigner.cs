namespace Veldmarsh.Tools.DataGen;

/// <summary>
/// The stage curve: 100 stages on five maps of 20. Distance grows from 10 m to 100 m, wind from none to
/// about 3.5, the bullet margin and the clock tighten, goals ask for a growing share of the best possible
/// score, and gold grows with the stage. Each map runs the same rhythm of kinds and ends on a boss stage.
/// </summary>
static class StageDesigner
{
    public const int StagesPerMap = 20;
    public static readonly string[] Maps = { "OutDoorStadiumMap", "IndoorStadiumMap", "FunkyNightMap", "ForestMap", "DesertMap" };
    public static readonly string[] MapNames = { "Outdoor Stadium", "Indoor Range", "Funky Night", "Misty Forest", "Desert Canyon" };

    // The rhythm of one map, by position within it (the first map starts gentler, see Kind()).
    static readonly StageKind[] Rhythm =
    {
        StageKind.Static, StageKind.Static, StageKind.Moving, StageKind.Static, StageKind.Random,
        StageKind.Moving, StageKind.Static, StageKind.Rush, StageKind.Moving, StageKind.Random,
        StageKind.Static, StageKind.Moving, StageKind.Rush, StageKind.Random, StageKind.Moving,
        StageKind.Static, StageKind.Random, StageKind.Rush, StageKind.Moving, StageKind.Boss,
    };

    public static string PrefabName(int index) => $"Stage_{index + 1:000}";

    public static List<StagePlan> Design(int count, Func<int, int> expForStage)
    {
        var plans = new List<StagePlan>();
        for (int i = 0; i < count; i++) plans.Add(Plan(i, count, expForStage(i)));
        return plans;
    }

    static StageKind Kind(int i)
    {
        if (i == 0) return StageKind.Tutorial;
        if (i <= 3) return StageKind.Static;
        return Rhythm[i % StagesPerMap];
    }

    static int Round5(double v) => (int)Math.Round(v / 5.0, MidpointRounding.AwayFromZero) * 5;
    static int Ceil5(double v) => (int)Math.Ceiling(v / 5.0) * 5;

    /// <summary>
    /// Game seconds one shot takes besides aiming, while the clock runs: the bullet's flight under the bullet
    /// camera and the two seconds before the next shot (measured with tools/Sweep: 2.3 s + 0.041 s per metre).
    /// </summary>
    public static double ShotCycleSeconds(int distance) => 2.3 + 0.041 * distance;

    /// <summary>
    /// The least time a timed stage gives: <paramref name="shots"/> shots at the farthest row, each with the
    /// shot cycle and <paramref name="aimSeconds"/> to raise the rifle and aim. Far stages would otherwise ask
    /// for more shots than the clock can hold, whatever the player does.
    /// </summary>
    static int TimeFloor(StagePlan p, int shots, double aimSeconds) => Ceil5(shots * (ShotCycleSeconds(p.DistEnd) + aimSeconds));
    static int Round10(double v) => (int)Math.Round(v / 10.0, MidpointRounding.AwayFromZero) * 10;
    static int R(double v) => (int)Math.Round(v, MidpointRounding.AwayFromZero);

    static StagePlan Plan(int i, int count, int exp)
    {
        double t = (double)i / (count - 1);            // 0 .. 1 over the whole game
        int map = i / StagesPerMap;
        var kind = Kind(i);
        var p = new StagePlan
        {
            Index = i,
            Prefab = PrefabName(i),
            Map = Maps[map],
            Name = $"{MapNames[map]} {i % StagesPerMap + 1}",
            Kind = kind,
            Exp = exp,
            CradleIndex = kind switch { StageKind.Boss => 2, StageKind.Random or StageKind.Rush => 1, _ => 0 },
        };

        // Distance: 10 m at the start, 100 m at the end, the band widening as the game goes on.
        p.DistEnd = Math.Clamp(R(10 + 90 * Math.Pow(t, 1.1)), 10, 100);
        p.DistStart = kind == StageKind.Tutorial ? p.DistEnd : Math.Max(10, p.DistEnd - R(2 + 16 * t));

        // Wind: none for the first three stages, then up to about 3.5; bosses blow a little harder.
        if (i < 3) { p.WindMin10 = 0; p.WindMax10 = 0; }
        else
        {
            double w = (double)(i - 3) / (count - 4);
            double max = 0.5 + 3.0 * w + (kind == StageKind.Boss ? 0.3 : 0);
            double min = max * (0.35 + 0.25 * w);
            p.WindMax10 = R(max * 10);
            p.WindMin10 = R(min * 10);
        }

        int moveSteps = (int)Math.Floor(t * 4);        // 0..4: how lively moving targets are
        float speed = (float)Math.Round(0.6 + 1.8 * t, 1);
        switch (kind)
        {
            case StageKind.Tutorial:
                p.Targets.Add(new TargetGroup("CircleTarget", 1, 10, false, "none", 0, "never", 0));
                p.Bullets = 5;
                p.TimeLimit = 0;
                break;
            case StageKind.Static:
            {
                int n = Math.Min(6, 3 + R(3 * t));
                AddSpread(p, "CircleTarget", n, false, "none", 0);
                p.Bullets = n + Math.Max(1, 3 - R(2 * t));
                p.TimeLimit = i < 10 ? 0 : Math.Max(Round5(30 + n * 12 * (1 - 0.55 * t)), TimeFloor(p, n, 4));
                break;
            }
            case StageKind.Moving:
            {
                int n = Math.Min(7, 3 + R(4 * t));
                int moving = Math.Clamp(1 + moveSteps, 1, n);
                string path = ((i / 2) % 3) switch { 0 => "sideToSide", 1 => "upDown", _ => "circle" };
                AddSpread(p, "CircleTarget", n - moving, false, "none", 0);
                AddSpread(p, "CircleTarget", moving, true, path, speed);
                p.Bullets = n + Math.Max(1, 3 - R(2 * t));
                // Boards going round a circle are the slowest to catch: one has to wait for it to come by.
                p.TimeLimit = i < 10 ? 0 : Math.Max(Round5(35 + n * 12 * (1 - 0.5 * t)), TimeFloor(p, n, path == "circle" ? 8 : 5));
                break;
            }
            case StageKind.Random:
            {
                p.Bullets = Math.Max(6, 10 - R(4 * t));
                bool popup = (i / StagesPerMap) % 2 == 0;
                p.Random = new RandomPlan(popup ? "popup" : "spawn", Math.Max(2, 4 - moveSteps / 2),
                    (float)Math.Round(2.0 - 1.2 * t, 1), p.DistStart, p.DistEnd, (float)Math.Round(4 + 4 * t, 1), popup ? 6 + moveSteps : 0);
                if (popup) p.Targets.Add(new TargetGroup("CircleTarget", p.Random.FixedContainers, p.DistEnd, false, "none", 0, "close", (float)Math.Round(4 + 4 * t, 1)));
                else p.Targets.Add(new TargetGroup("CircleTarget", 1, p.DistEnd, false, "none", 0, "onHit", 0));
                p.TimeLimit = Math.Max(Round5(70 - 25 * t), TimeFloor(p, p.Bullets, 3));
                break;
            }
            case StageKind.Rush:
            {
                int n = Math.Min(10, 5 + R(5 * t));
                int moving = Math.Min(n, moveSteps * 2);
                AddSpread(p, "CircleTarget", n - moving, false, "none", 0);
                AddSpread(p, "CircleTarget", moving, true, "sideToSide", speed);
                p.Bullets = n + Math.Max(1, 3 - R(2 * t));
                // A rush fails when the clock runs out, so every board must fit: little aiming time, never less than that.
                p.TimeLimit = Math.Max(Math.Max(25, Round5(n * (7 - 3.5 * t))), TimeFloor(p, n, 4 - t));
                break;
            }
            case StageKind.Boss:
            {
                int humans = Math.Min(6, 3 + map);
                int papers = Math.Min(4, 1 + map);
                AddSpread(p, "HumanTarget", humans, true, "sideToSide", speed);
                AddSpread(p, "HumanPaperTarget", papers, false, "none", 0);
                p.Bullets = humans + papers + Math.Max(1, 3 - R(2 * t));
                p.TimeLimit = Math.Max(Round5(30 + (humans + papers) * 12 * (1 - 0.5 * t)), TimeFloor(p, humans + papers, 5));
                break;
            }
        }

        // Goals: a share of the best possible score (10 per board that falls, 10 per bullet otherwise).
        int best = kind switch
        {
            StageKind.Tutorial or StageKind.Random => 10 * p.Bullets,
            _ => 10 * p.TargetCount,
        };
        p.Score0 = R(best * (0.50 + 0.15 * t));
        p.Score1 = Math.Max(p.Score0 + 1, R(best * (0.65 + 0.12 * t)));
        p.Score2 = Math.Min(best, Math.Max(p.Score1 + 1, R(best * (0.80 + 0.08 * t))));
        if (kind == StageKind.Tutorial) { p.Score0 = 20; p.Score1 = 30; p.Score2 = 40; }

        // Gold grows with the stage; harder kinds pay more.
        double g = 100 + 2400 * Math.Pow(t, 1.4);
        g *= kind switch { StageKind.Boss => 1.5, StageKind.Rush => 1.2, StageKind.Random => 1.1, _ => 1.0 };
        p.Gold0 = Round10(g);
        p.Gold1 = Round10(g * 1.5);
        p.Gold2 = Round10(g * 2.0);
        return p;
    }

    // Spreads a group's boards over the stage's distance band: one group per distance step.
    static void AddSpread(StagePlan p, string kind, int count, bool moving, string path, float speed)
    {
        if (count <= 0) return;
        int rows = Math.Min(count, p.DistEnd - p.DistStart >= 6 ? 3 : 1);
        int left = count;
        for (int r = 0; r < rows; r++)
        {
            int inRow = (left + (rows - r) - 1) / (rows - r);
            int dist = rows == 1 ? p.DistEnd : p.DistStart + (p.DistEnd - p.DistStart) * r / (rows - 1);
            float spread = (float)Math.Round(Math.Max(1.5, inRow * (1.2 + dist / 60.0)), 1);
            p.Targets.Add(new TargetGroup(kind, inRow, dist, moving, path, speed, "onHit", spread));
            left -= inRow;
        }
    }
}
