namespace Veldmarsh.Services.Connections;

/// <summary>A token bucket per connection: <c>perSecond</c> frames on average, bursts up to <c>burst</c>.</summary>
public sealed class FrameRateLimit(double perSecond, int burst, TimeProvider clock)
{
    private double tokens = burst;
    private long lastTicks = clock.GetTimestamp();

    public bool TryTake()
    {
        var now = clock.GetTimestamp();
        tokens = Math.Min(burst, tokens + clock.GetElapsedTime(lastTicks, now).TotalSeconds * perSecond);
        lastTicks = now;
        if (tokens < 1)
            return false;
        tokens -= 1;
        return true;
    }
}
