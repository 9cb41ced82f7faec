using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The platform's game services as the game sees them: sign-in and the local player, and one real-time
/// quick-match room with its participants and reliable messages. <see cref="GameServices.Current"/> holds
/// the provider in use. A provider may answer its calls from any thread; room events reach the game through
/// the <see cref="IRoomListener"/> it was handed, which the game wraps so they run on the main thread.
/// </summary>
public interface IGameServices
{
    /// <summary>The device can reach the services (a quick match may start).</summary>
    bool IsNetworkReachable { get; }

    /// <summary>A player is signed in.</summary>
    bool IsSignedIn { get; }

    /// <summary>Starts signing in; completion is seen through <see cref="IsSignedIn"/>.</summary>
    void SignIn();

    /// <summary>Where the last <see cref="SignIn"/> stands; a provider that cannot tell says <see cref="SignInProgress.Unknown"/>.</summary>
    SignInProgress SignInProgress => SignInProgress.Unknown;

    /// <summary>Starts signing out; completion is seen through <see cref="IsSignedIn"/>.</summary>
    void SignOut();

    /// <summary>The signed-in player's display name ("" when nobody is signed in).</summary>
    string LocalPlayerName { get; }

    /// <summary>The signed-in player's id in the services ("" when nobody is signed in).</summary>
    string LocalPlayerId { get; }

    /// <summary>The signed-in player's picture; it may arrive late or never (none until then).</summary>
    Texture2D? LocalPlayerImage { get; }

    /// <summary>
    /// Asks for a quick match of <paramref name="minPlayers"/> to <paramref name="maxPlayers"/> players of
    /// the same <paramref name="variant"/>; the room's events go to <paramref name="listener"/>.
    /// </summary>
    void CreateQuickMatch(int minPlayers, int maxPlayers, int variant, IRoomListener listener);

    /// <summary>Leaves the room (or stops looking for one); <see cref="IRoomListener.OnLeftRoom"/> may follow.</summary>
    void LeaveRoom();

    /// <summary>Sends one message to every other participant of the room; reliable messages arrive in order, none lost.</summary>
    void SendMessageToAll(bool reliable, byte[] data);

    /// <summary>The participants connected to the room now, this device's own included.</summary>
    IReadOnlyList<RoomParticipant> GetConnectedParticipants();

    /// <summary>This device's own participant record in the room; none outside a room.</summary>
    RoomParticipant? GetSelf();

    /// <summary>The signed-in player's cloud saved games.</summary>
    ISavedGames SavedGames => UnavailableServices.Instance;

    /// <summary>The signed-in player's leaderboard scores and achievements.</summary>
    IPlayerScores Scores => UnavailableServices.Instance;

    /// <summary>The reward service of the settings page.</summary>
    IRewardService Rewards => UnavailableServices.Instance;
}

/// <summary>A player in a room: participant id, display name, the avatar address the services report (may be empty), and the player's id.</summary>
public sealed record RoomParticipant(string ParticipantId, string DisplayName, string AvatarUrl, string PlayerId);

/// <summary>The events of a quick-match room.</summary>
public interface IRoomListener
{
    /// <summary>The room is being set up (0..100).</summary>
    void OnRoomSetupProgress(float percent);

    /// <summary>The room is connected with every participant (true), or it could not be set up (false).</summary>
    void OnRoomConnected(bool success);

    /// <summary>This device is no longer in the room (it left, or the services lost it).</summary>
    void OnLeftRoom();

    void OnParticipantLeft(RoomParticipant participant);

    void OnPeersConnected(IReadOnlyList<string> participantIds);

    void OnPeersDisconnected(IReadOnlyList<string> participantIds);

    /// <summary>A message from another participant: the bytes exactly as sent.</summary>
    void OnRealTimeMessageReceived(string senderId, byte[] data);

    /// <summary>Whether a participant that dropped out should be invited back.</summary>
    bool ShouldReinviteDisconnectedPlayer(RoomParticipant participant);
}

/// <summary>Which game services the game uses: the offline provider unless the host sets another.</summary>
public static class GameServices
{
    static IGameServices? _current;

    public static IGameServices Current
    {
        get => _current ??= new OfflineGameServices();
        set => _current = value;
    }
}
