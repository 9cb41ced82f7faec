namespace Veldmarsh.Services;

/// <summary>Prints how many nodes are active whenever that changes, so an operator (and a test that
/// starts several nodes) can see them join and leave.</summary>
public sealed class ClusterWatch(IClusterMembershipService membership) : BackgroundService
{
    public const string CountLine = "Veldmarsh services: cluster of ";

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var last = -1;
        try
        {
            await foreach (var snapshot in membership.MembershipUpdates.WithCancellation(stoppingToken))
            {
                var active = snapshot.Members.Values.Count(m => m.Status == SiloStatus.Active);
                if (active == last)
                    continue;
                last = active;
                Console.WriteLine(CountLine + active + (active == 1 ? " node" : " nodes"));
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
