namespace Veldmarsh.Services.Wire;

/// <summary>The "type" of every frame on a game's connection. Each frame also carries "seq", counted
/// from 1 per direction and connection.</summary>
public static class FrameTypes
{
    // game -> server
    public const string Hello = "hello";            // name + password, or token
    public const string SignOut = "signOut";
    public const string QuickMatch = "quickMatch";  // variant
    public const string LeaveRoom = "leaveRoom";    // room (optional while still matching)
    public const string Relay = "relay";            // room, data (opaque match message)
    public const string Ping = "ping";

    // server -> game
    public const string Welcome = "welcome";        // playerId, name, avatar, token (new sessions only), created, heartbeat
    public const string Error = "error";            // code, message, re (the refused frame's seq)
    public const string SignedOut = "signedOut";
    public const string RoomProgress = "roomProgress"; // percent
    public const string RoomConnected = "roomConnected"; // room, variant, me, participants [{id, playerId, name, avatar}]
    public const string PeerLeft = "peerLeft";      // room, participant
    public const string LeftRoom = "leftRoom";      // room
    public const string Pong = "pong";
    // relay (server -> game): room, from, rseq (per sender and room, from 1), data
}
