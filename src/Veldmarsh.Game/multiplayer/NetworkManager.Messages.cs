using Veldmarsh.Engine;
using Debug = Veldmarsh.Engine.Debug;

namespace Veldmarsh.Game;

/// <summary>Sending and receiving the match messages, and the one receive table of the application.</summary>
public sealed partial class NetworkManager
{
    /// <summary>One handler per kind 0..16 (never one for <see cref="PacketHeader.Size"/>); it receives the whole JSON text.</summary>
    public static readonly Dictionary<PacketHeader, Action<string>> packetEventHandlers = new();

    static void EnsureTable()
    {
        if (packetEventHandlers.Count > 0) return;
        for (var kind = PacketHeader.StartPacket; kind < PacketHeader.Size; kind++) packetEventHandlers[kind] = NoHandler;
    }

    static void NoHandler(string json) { }

    /// <summary>Replaces the handler of one kind; the others stay.</summary>
    public static void SetEventRecvFunction(PacketHeader kind, Action<string> handler)
    {
        if (kind < PacketHeader.StartPacket || kind >= PacketHeader.Size || handler == null) return;
        EnsureTable();
        packetEventHandlers[kind] = handler;
    }

    /// <summary>Replaces the handler of one kind with one that does nothing once <paramref name="owner"/> is gone.</summary>
    public static void SetEventRecvFunction(PacketHeader kind, Component owner, Action<string> handler) =>
        SetEventRecvFunction(kind, json =>
        {
            if (Component.IsAlive(owner)) handler(json);
        });

    /// <summary>
    /// Sends a record to the rival: only while a room is connected and no computer match runs (so the
    /// single-device modes share the senders and send nothing). Every message is reliable.
    /// </summary>
    public void SendPacket<T>(T record) where T : JsonPacketBase
    {
        if (!isConnected || IsComputerMatchRunning || record == null) return;
        string json = PacketCodec.ToJson(record);
        Debug.Log("[NetworkManager] SendPacket(" + json.Length + ")> " + json);
        try { Services.SendMessageToAll(true, PacketCodec.ToBytes(json)); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>
    /// A message from the rival. Untrusted: it is dropped when no room is connected, during a computer
    /// match, or when it is not a UTF-8 JSON object with a known "header"; a failing handler is logged. Nothing
    /// leaves this method as an exception. One that comes while the room asked for has not yet reported
    /// connected here waits for that report.
    /// </summary>
    public void OnRealTimeMessageReceived(string senderId, byte[] data)
    {
        if (IsComputerMatchRunning) return;
        if (!isConnected)
        {
            if (_awaitingRoom) HoldEarlyMessage(data);
            return;
        }
        if (!PacketCodec.TryDecode(data, out string json)) return;
        if (!PacketCodec.TryReadHeader(json, out string name)) return;
        if (!PacketCodec.TryKind(name, out var kind))
        {
            Debug.Log("Not found Enum-Value : " + nameof(PacketHeader) + " " + PacketCodec.ForLog(name));
            return;
        }
        if (!packetEventHandlers.TryGetValue(kind, out var handler))
        {
            Debug.Log("[NetworkManager] not found packetHeader : " + name);
            return;
        }
        try { handler(json); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
