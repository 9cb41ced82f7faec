/*
 * Keeps the waiting ticket of one variant in memory and opens a room when a second player joins.
 * Join asks the waiting connection whether it still wants a match, then hands both tickets to a
 * new room grain, while Cancel withdraws a ticket. Orleans runs the calls one at a time, so the
 * list does not change during Join's awaits.
 */
namespace Veldmarsh.Services.Grains;

/// <summary>Pairs waiting players of one variant in the order they came. A waiting player whose
/// connection no longer answers (its node died) is passed over.</summary>
public sealed class MatchmakerGrain(ILogger<MatchmakerGrain> log) : Grain, IMatchmakerGrain
{
    private static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(1);
    /// <summary>
    /// Join adds only after its loop has emptied the list, so at most one ticket stays between
    /// calls.
    /// </summary>
    private readonly List<MatchTicket> waiting = [];

    public async Task Join(MatchTicket ticket)
    {
        // Without this, a repeated Join could pair a connection with itself.
        waiting.RemoveAll(t => t.Player.MemberId == ticket.Player.MemberId);
        while (waiting.Count > 0)
        {
            var other = waiting[0];
            waiting.RemoveAt(0);
            if (!await StillWaiting(other))
                continue;
            var roomId = Guid.NewGuid().ToString("N");
            log.LogInformation("Room {Room} of variant {Variant}: {First} and {Second}", roomId, this.GetPrimaryKeyLong(),
                other.Player.Name, ticket.Player.Name);
            await GrainFactory.GetGrain<IRoomGrain>(roomId).Open((int)this.GetPrimaryKeyLong(), other, ticket);
            return;
        }
        waiting.Add(ticket);
    }

    public Task Cancel(string memberId)
    {
        waiting.RemoveAll(t => t.Player.MemberId == memberId);
        return Task.CompletedTask;
    }

    private static async Task<bool> StillWaiting(MatchTicket ticket)
    {
        try
        {
            return await ticket.Connection.StillWaiting().WaitAsync(AnswerLimit);
        }
        catch (Exception)
        {
            // A timeout or failed call counts as no, and Join does not put that ticket back.
            return false;
        }
    }
}
