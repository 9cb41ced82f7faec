/*
 * Holds the two tickets of one room and the ids of those who left. Open tells both connections at
 * the same time and passes a member it cannot reach to Leave, the same path that reports a
 * departure. Once both have left, the grain asks to be deactivated.
 */
namespace Veldmarsh.Services.Grains;

/// <summary>Tells both members that their room has formed, each with the other's connection, and
/// reports a member's leaving to the one who stays. Messages themselves pass between the two
/// connections directly.</summary>
public sealed class RoomGrain : Grain, IRoomGrain
{
    private static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(2);
    private MatchTicket[] members = [];
    private readonly HashSet<string> left = [];

    public async Task Open(int variant, MatchTicket first, MatchTicket second)
    {
        members = [first, second];
        var roomId = this.GetPrimaryKeyString();
        var told = await Task.WhenAll(
            Tell(first, new RoomOpening(roomId, variant, [first.Player, second.Player], second.Connection)),
            Tell(second, new RoomOpening(roomId, variant, [second.Player, first.Player], first.Connection)));
        // If neither answered, the first Leave still notifies the second member; the second Leave
        // finds nobody to tell and ends the room.
        for (var i = 0; i < 2; i++)
            if (!told[i])
                await Leave(members[i].Player.MemberId);
    }

    public Task Leave(string memberId)
    {
        // A repeated Leave stops here, so the rival is told once.
        if (!left.Add(memberId))
            return Task.CompletedTask;
        foreach (var member in members)
            if (member.Player.MemberId != memberId && !left.Contains(member.Player.MemberId))
                member.Connection.PeerLeft(this.GetPrimaryKeyString(), memberId);
        // All is true for an empty array, so a Leave without an Open also deactivates.
        if (members.All(m => left.Contains(m.Player.MemberId)))
            DeactivateOnIdle();
        return Task.CompletedTask;
    }

    private static async Task<bool> Tell(MatchTicket member, RoomOpening opening)
    {
        try
        {
            await member.Connection.RoomOpened(opening).WaitAsync(AnswerLimit);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
