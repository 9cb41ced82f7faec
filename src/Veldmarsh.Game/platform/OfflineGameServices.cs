using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The game services of a device with no services server: the local player signs in at once under the
/// name from the settings (<see cref="GameServicesSettings.PlayerName"/>), and a quick match only ever
/// waits: no human is found, no room connects and nothing is sent, so the lobby's computer opponent
/// stands in once its wait is over. The cloud save, the scores and the achievements are kept in the user
/// data folder ("cloud/"); the reward service is reached only at an address of its own.
/// </summary>
public sealed class OfflineGameServices : IGameServices
{
    bool _signedIn;
    string _name = "";
    string _id = "";
    IRoomListener? _waiting;

    public OfflineGameServices()
    {
        SavedGames = new LocalSavedGames(() => _signedIn);
        Scores = new LocalPlayerScores(() => _signedIn, () => LocalPlayerName);
    }

    public ISavedGames SavedGames { get; }

    public IPlayerScores Scores { get; }

    public IRewardService Rewards { get; } = new DirectRewardService();

    public bool IsNetworkReachable => true;

    public bool IsSignedIn => _signedIn;

    public void SignIn()
    {
        _name = GameServicesSettings.PlayerName();
        _id = GameServicesSettings.PlayerId();
        _signedIn = true;
    }

    public void SignOut()
    {
        _signedIn = false;
        _name = "";
        _id = "";
    }

    public string LocalPlayerName => _signedIn ? _name : "";

    public string LocalPlayerId => _signedIn ? _id : "";

    /// <summary>There is no social profile offline, so no picture.</summary>
    public Texture2D? LocalPlayerImage => null;

    /// <summary>Starts waiting: the room is reported as being set up, and then nothing more happens.</summary>
    public void CreateQuickMatch(int minPlayers, int maxPlayers, int variant, IRoomListener listener)
    {
        _waiting = listener;
        Debug.Log("[OfflineGameServices] waiting for a rival (variant " + variant + "); no services server, nobody will come.");
        listener.OnRoomSetupProgress(0f);
    }

    public void LeaveRoom() => _waiting = null;

    /// <summary>Never in a room, so nothing is ever sent.</summary>
    public void SendMessageToAll(bool reliable, byte[] data) { }

    public IReadOnlyList<RoomParticipant> GetConnectedParticipants() => Array.Empty<RoomParticipant>();

    public RoomParticipant? GetSelf() => null;

    /// <summary>A quick match is being waited for (for tests).</summary>
    public bool IsWaiting => _waiting != null;
}
