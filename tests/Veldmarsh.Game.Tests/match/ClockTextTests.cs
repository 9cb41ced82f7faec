using System.Globalization;

namespace Veldmarsh.Game.Tests;

/// <summary>The match clock shows prepared texts: always exactly what formatting the time gives, and without a new string each frame.</summary>
public class ClockTextTests
{
    [Fact]
    public void Every_time_reads_as_formatting_it_reads_and_a_prepared_one_costs_no_new_string()
    {
        ClockText.Prepare(75f);
        var rng = new System.Random(5);
        var times = new List<float> { 0f, 0.004999f, 0.005f, 0.015f, 9.995f, 10f, 59.999f, 74.995f, 75f, 75.004f, 75.006f, 120.5f, 1e-7f };
        for (int i = 0; i < 2000; i++) times.Add((float)(rng.NextDouble() * 80));
        foreach (var t in times)
            Assert.Equal(t.ToString("00.00", CultureInfo.InvariantCulture), ClockText.Of(t));

        // A clock counting down through the prepared range makes no string of its own.
        _ = ClockText.Of(70f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (float t = 70f; t > 1f; t -= 1f / 60f) _ = ClockText.Of(t);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
