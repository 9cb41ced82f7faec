using Veldmarsh.Desktop.Hosting;

namespace Veldmarsh.Desktop.Tests;

/// <summary>
/// The plain hand-over to the offscreen device's thread, which the frame benchmarks weigh their frames
/// with: the job runs there, its failure comes back to the caller, and handing over a job kept in a field
/// allocates nothing on the calling thread.
/// </summary>
public class GraphicsThreadTests
{
    [Fact]
    public void A_kept_job_runs_on_the_device_thread_and_the_hand_over_allocates_nothing()
    {
        var graphics = GraphicsThread.Shared;
        int caller = Environment.CurrentManagedThreadId, ranOn = caller, runs = 0;
        Action<Microsoft.Xna.Framework.Graphics.GraphicsDevice> job = device =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            if (device != null) runs++;
        };
        for (int i = 0; i < 20; i++) graphics.Run(job);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) graphics.Run(job);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotEqual(caller, ranOn);
        Assert.Equal(220, runs);
        Assert.True(allocated == 0, $"{allocated} bytes for 200 hand-overs");
    }

    [Fact]
    public void A_failing_job_throws_at_the_caller_and_the_next_job_still_runs()
    {
        var graphics = GraphicsThread.Shared;
        var e = Assert.Throws<InvalidOperationException>(() => graphics.Run(_ => throw new InvalidOperationException("broken frame")));
        Assert.Equal("broken frame", e.Message);
        bool ran = false;
        graphics.Run(_ => ran = true);
        Assert.True(ran);
    }
}
