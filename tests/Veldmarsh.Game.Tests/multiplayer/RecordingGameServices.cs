/*
 * Stands in for the game services so that tests can see each request the game makes and decide the
 * answers. Outgoing messages, match variants, sign-ins and room leaves are kept in public fields,
 * while the other fields are what the properties and getters report back.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>Game services that record what the game asks of them and let a test play the room's side.</summary>
public sealed class RecordingGameServices : IGameServices
{
    public bool reachable = true, signedIn = true;
    public readonly List<string> sent = new();
    public readonly List<int> variants = new();
    public IRoomListener? listener;
    public int leaves, signIns;
    public List<RoomParticipant> participants = new();
    public RoomParticipant? self;
    public Texture2D? localImage;

    public bool IsNetworkReachable => reachable;
    public bool IsSignedIn => signedIn;
    /// <summary>
    /// Counts the attempt without changing signedIn; a test that wants the sign-in to succeed sets
    /// the field itself.
    /// </summary>
    public void SignIn() => signIns++;
    public void SignOut() => signedIn = false;
    public string LocalPlayerName => signedIn ? "Tester" : "";
    public string LocalPlayerId => signedIn ? "p-tester" : "";
    public Texture2D? LocalPlayerImage => localImage;

    /// <summary>
    /// Only keeps the variant and the listener. No room ever connects by itself; the test does that
    /// by calling the listener.
    /// </summary>
    public void CreateQuickMatch(int minPlayers, int maxPlayers, int variant, IRoomListener roomListener)
    {
        variants.Add(variant);
        listener = roomListener;
    }

    public void LeaveRoom() => leaves++;
    /// <summary>
    /// Decoded to text so tests can search the JSON; the prefix marks unreliable messages, and
    /// reliable ones stay bare and parse as they are.
    /// </summary>
    public void SendMessageToAll(bool reliable, byte[] data) => sent.Add((reliable ? "" : "UNRELIABLE ") + System.Text.Encoding.UTF8.GetString(data));
    public IReadOnlyList<RoomParticipant> GetConnectedParticipants() => participants;
    public RoomParticipant? GetSelf() => self;
}
