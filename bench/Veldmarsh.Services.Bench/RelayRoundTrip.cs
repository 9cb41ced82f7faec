/*
 * Times a relayed exchange between two signed-in players against a plain echo, and adds percentile
 * columns to the report. Setup starts both servers and connects the clients before measuring, so
 * connecting and matching are not timed. In each operation every send is followed by the matching
 * receive, which leaves no match message over for the next one. The ratio columns find the echo
 * result through its baseline mark.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Veldmarsh.Services.Bench;

/// <summary>
/// Round trip of one small match message between two players in a room (A to B, then B's answer to A,
/// each through the server's relay) against the yardstick of a bare WebSocket echo on the same machine
/// (one frame to the echo server and back), both measured in the same run.
/// </summary>
[Config(typeof(Config))]
public class RelayRoundTrip
{
    private EchoServer echo = null!;
    private BenchClient echoClient = null!;
    /// <summary>
    /// Runs in a child process, while the echo server and the clients share the benchmark's own
    /// process.
    /// </summary>
    private ServicesNode node = null!;
    private BenchClient a = null!, b = null!;

    [GlobalSetup]
    public void Setup()
    {
        echo = EchoServer.StartAsync().GetAwaiter().GetResult();
        echoClient = BenchClient.ConnectAsync(echo.Socket).GetAwaiter().GetResult();
        // Measuring sends far more than a game does: the rate limit is lifted for it.
        node = ServicesNode.Start("--Services:Limits:FramesPerSecond", "10000000", "--Services:Limits:FrameBurst", "10000000");
        (a, b) = BenchClient.PairAsync(node.Socket, Guid.NewGuid().ToString("N")[..8], 103).GetAwaiter().GetResult();
    }

    [Benchmark(Baseline = true)]
    public async Task BareEcho()
    {
        // Has the same form and payload as a relay frame, so both cases carry messages of similar
        // size; the echo does not look at the room.
        await echoClient.SendAsync("{\"type\":\"relay\",\"seq\":$seq,\"room\":\"r\",\"data\":\"{\\\"header\\\":\\\"MoveAim\\\"}\"}");
        // This client never signed in and so has no heartbeat: the next frame can only be the
        // echo.
        await echoClient.ReceiveAsync();
    }

    [Benchmark]
    public async Task RelayBetweenTwoPlayers()
    {
        // The C# escapes leave a backslash before each quote, which RelayAsync needs because the
        // payload goes inside a JSON string.
        await a.RelayAsync("{\\\"header\\\":\\\"MoveAim\\\"}");
        // B answers only after A's message has arrived, so one operation is two relays in a row,
        // against a single trip to the server and back for the echo.
        await b.ReceiveNotPongAsync();
        await b.RelayAsync("{\\\"header\\\":\\\"MoveAim\\\"}");
        await a.ReceiveNotPongAsync();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Clients close before the servers they talk to. AsTask is there because a ValueTask has
        // no Wait.
        a.DisposeAsync().AsTask().Wait();
        b.DisposeAsync().AsTask().Wait();
        echoClient.DisposeAsync().AsTask().Wait();
        echo.DisposeAsync().AsTask().Wait();
        node.Dispose();
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            // P50 and P95 are built-in columns; the 99th percentile and the two ratios come from
            // the classes below.
            AddColumn(StatisticColumn.P50, StatisticColumn.P95, new PercentileColumn(99),
                new PercentileRatioColumn(50), new PercentileRatioColumn(99));
        }
    }

    /// <summary>A percentile of the measured round trips.</summary>
    private sealed class PercentileColumn(int percentile) : IColumn
    {
        public string Id => "P" + percentile;
        public string ColumnName => "P" + percentile;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => percentile;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => $"{percentile}th percentile of the round trips";
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;

        /// <summary>
        /// Both overloads give the same text, since the style is not used and the unit is fixed to
        /// microseconds.
        /// </summary>
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            // Statistics are in nanoseconds, so 123456 shows as 123.456 us. A case without results
            // shows NA.
            return stats == null ? "NA" : $"{stats.Percentiles.Percentile(percentile) / 1000.0:0.000} us";
        }
    }

    /// <summary>A percentile of this case divided by the same percentile of the bare echo.</summary>
    private sealed class PercentileRatioColumn(int percentile) : IColumn
    {
        /// <summary>
        /// The suffix keeps this Id apart from the plain percentile column's, such as P99Ratio
        /// beside P99.
        /// </summary>
        public string Id => "P" + percentile + "Ratio";
        public string ColumnName => "P" + percentile + " / echo";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Baseline;
        public int PriorityInCategory => percentile;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => $"{percentile}th percentile relative to the bare WebSocket echo";
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            // The baseline is looked up within the case's own logical group; for the echo it is
            // the case itself, which gives 1.00.
            var baseline = summary.GetBaseline(summary.GetLogicalGroupKey(benchmarkCase));
            var mine = summary[benchmarkCase]?.ResultStatistics;
            var theirs = baseline == null ? null : summary[baseline]?.ResultStatistics;
            if (mine == null || theirs == null)
                return "NA";
            // Divides one percentile by the other rather than pairing single round trips: a P99 of
            // 150 us against 60 us gives 2.50.
            return (mine.Percentiles.Percentile(percentile) / theirs.Percentiles.Percentile(percentile)).ToString("0.00");
        }
    }
}
