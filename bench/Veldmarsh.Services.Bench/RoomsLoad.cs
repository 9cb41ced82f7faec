/*
 * Starts a node, matches all the rooms, then runs one sender and one receiver task for each
 * direction of each room. Messages carry their number and send time, from which the receivers work
 * out order and latency. The node's CPU time is read before and after this traffic, so setting up
 * the rooms does not count. The totals are printed, and the result is an exit code: 0 when
 * everything arrived in order, otherwise 1.
 */
using System.Diagnostics;

namespace Veldmarsh.Services.Bench;

/// <summary>
/// Many rooms at once: every player of every room sends a match message at a steady rate for a while;
/// the node's own CPU time over that window gives the cores it used, and from that the rooms one core
/// serves. Delivery is checked too: every message arrives, once, in order.
/// </summary>
internal static class RoomsLoad
{
    public static async Task<int> RunAsync(int rooms, double perSecond, double seconds)
    {
        using var node = ServicesNode.Start();
        Console.WriteLine($"{rooms} rooms, each player sending {perSecond} messages a second for {seconds} s");
        var clock = Stopwatch.StartNew();
        var pairs = new (BenchClient A, BenchClient B)[rooms];
        // Limits how many pairs are set up at once to four per processor, so that a large room
        // count does not open all its connections together.
        var gate = new SemaphoreSlim(Environment.ProcessorCount * 4);
        await Task.WhenAll(Enumerable.Range(0, rooms).Select(async i =>
        {
            await gate.WaitAsync();
            try
            {
                // Every room its own variant, so the queues of one node do not serialise the setup.
                pairs[i] = await BenchClient.PairAsync(node.Socket, $"{i}x{Guid.NewGuid().ToString("N")[..6]}", 1 + i % 9000);
            }
            finally
            {
                gate.Release();
            }
        }));
        Console.WriteLine($"set up in {clock.Elapsed.TotalSeconds:0.0} s");

        // One list per direction, each filled by a single receiver, so adding needs no lock. Room
        // 3 uses slot 6 for A to B and slot 7 for B to A.
        var latencies = new List<double>[rooms * 2];
        long sent = 0, received = 0, outOfOrder = 0;
        var stop = Stopwatch.StartNew();
        var window = TimeSpan.FromSeconds(seconds);
        var cpuBefore = node.CpuTime;
        var tasks = new List<Task>();
        for (var i = 0; i < rooms; i++)
        {
            foreach (var (from, to, slot) in new[] { (pairs[i].A, pairs[i].B, i * 2), (pairs[i].B, pairs[i].A, i * 2 + 1) })
            {
                var list = latencies[slot] = new List<double>();
                // Sender and receiver share this count: 10 a second for 20 s gives 200. A fraction
                // is cut off, so 2.5 a second for 3 s gives 7.
                var count = (long)(perSecond * seconds);
                tasks.Add(Task.Run(async () =>
                {
                    var period = TimeSpan.FromSeconds(1 / perSecond);
                    // A random start within the first period spreads the senders out instead of
                    // letting them all fire together.
                    await Task.Delay(TimeSpan.FromMilliseconds(Random.Shared.Next(0, (int)period.TotalMilliseconds)));
                    for (long n = 1; n <= count; n++)
                    {
                        // The raw timestamp can be compared on arrival because sender and receiver
                        // run in the same process.
                        await from.RelayAsync($"{n}:{Stopwatch.GetTimestamp()}");
                        Interlocked.Increment(ref sent);
                        var due = stop.Elapsed + period;
                        var wait = due - stop.Elapsed;
                        if (wait > TimeSpan.Zero)
                            await Task.Delay(wait);
                    }
                }));
                tasks.Add(Task.Run(async () =>
                {
                    long expected = 1;
                    // The loop ends when the message numbered count arrives. If that one is lost
                    // the receiver keeps waiting, and the time limit below ends the run.
                    while (expected <= count)
                    {
                        var frame = await to.WaitForAsync("relay");
                        var parts = frame.GetProperty("data").GetString()!.Split(':');
                        var n = long.Parse(parts[0]);
                        list.Add(Stopwatch.GetElapsedTime(long.Parse(parts[1])).TotalMilliseconds);
                        if (n != expected)
                            Interlocked.Increment(ref outOfOrder);
                        // Continuing from the number just seen counts a gap once: 1, 2, 4, 5 adds
                        // one to outOfOrder, at 4.
                        expected = n + 1;
                        Interlocked.Increment(ref received);
                    }
                }));
            }
        }
        var all = Task.WhenAll(tasks);
        // Allows 30 seconds beyond the planned window for late messages, then reports whatever has
        // arrived.
        var finished = await Task.WhenAny(all, Task.Delay(window + TimeSpan.FromSeconds(30)));
        var wall = stop.Elapsed;
        var cpu = node.CpuTime - cpuBefore;
        // CPU seconds over wall seconds: 30 s of CPU in 20 s is 1.5 cores, and 1000 rooms would
        // then print as 667 per core.
        var cores = cpu.TotalSeconds / wall.TotalSeconds;
        var sorted = latencies.SelectMany(l => l).Order().ToArray();
        // Picks a measured value by index without interpolating: p50 of 1000 samples is index 500.
        // The Min keeps p = 100 inside the array, and no samples give NaN.
        double Percentile(double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p / 100 * sorted.Length))];
        Console.WriteLine($"messages sent {sent}, delivered {received}, out of order {outOfOrder}{(finished == all ? "" : " (not all arrived in time)")}");
        Console.WriteLine($"one-way latency p50 {Percentile(50):0.00} ms, p99 {Percentile(99):0.00} ms");
        Console.WriteLine($"node CPU {cpu.TotalSeconds:0.0} s over {wall.TotalSeconds:0.0} s = {cores:0.00} cores; {rooms / cores:0} rooms per core");
        foreach (var (a, b) in pairs)
        {
            await a.DisposeAsync();
            await b.DisposeAsync();
        }
        // The received count is compared as well because a gap in the numbers does not stop a
        // receiver from finishing.
        return finished == all && received == sent && outOfOrder == 0 ? 0 : 1;
    }
}
