namespace Veldmarsh.Services.Grains;

/// <summary>The quick-match queue of one variant (the grain's key): two waiting players form a room.</summary>
public interface IMatchmakerGrain : IGrainWithIntegerKey
{
    Task Join(MatchTicket ticket);

    Task Cancel(string memberId);
}
