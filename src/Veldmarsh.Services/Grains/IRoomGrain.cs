namespace Veldmarsh.Services.Grains;

/// <summary>One room of two players: tells both it has formed and the one that stays when the other leaves.</summary>
public interface IRoomGrain : IGrainWithStringKey
{
    Task Open(int variant, MatchTicket first, MatchTicket second);

    Task Leave(string memberId);
}
