using System.Collections;
using Veldmarsh.Engine;
using Debug = Veldmarsh.Engine.Debug;

namespace Veldmarsh.Game;

/// <summary>
/// The one long-lived object behind every one-against-one match: opens and leaves the quick-match room of
/// the game services, knows the two players, keeps the bookkeeping of the match in progress (turns, sets,
/// set scores and winners, shoot-off distances, outcome), forwards room events to whichever screen listens,
/// and sends and receives the match messages. Computer and same-device matches use the same bookkeeping
/// with the room closed.
/// </summary>
public sealed partial class NetworkManager : MonoBehaviour, IRoomListener
{
    public const string ObjectName = "NetworkManager";

    static NetworkManager? _instance;

    // ---- room and players ----
    public bool isConnected;
    public bool isFirstPlayer;
    public bool isMyTurn;
    public string playerProvidedID = "";
    public string rivalPlayerProvidedID = "";
    public string playerID = "";
    public string rivalPlayerID = "";
    public RoomParticipant? rivalPlayerParticipant;
    public Texture2D? playerImage;
    public Texture2D? rivalPlayerImage;

    // ---- match bookkeeping ----
    public int setTurn;
    /// <summary>Half the number of shots taken in the match (+0.5 per shot).</summary>
    public float turnCount;
    public int myScore, rivalScore;
    public bool isRivalLoadingComplete;
    public string rivalCountryCode = "";
    public bool isDeathMatch;
    /// <summary>Shoot-off distance of each side's shot in cm; -1 none yet, <see cref="float.MaxValue"/> a miss.</summary>
    public float mainPlayerDMDist = -1f, rivalPlayerDMDist = -1f;
    /// <summary>The rival's departure was reported for this room (true until a room connects).</summary>
    public bool isDisconnectedRival = true;
    /// <summary>Outcome of each set: 0 this device won, 1 the rival won, 2 a draw, -1 not played.</summary>
    public int[] turnWinInfo = { -1, -1, -1 };
    public bool isMyWin;

    // ---- listener slots (one listener each) ----
    public Action? OnLoadedLocalUserIamage, OnLoadedRivalIamage, OnPeerConnected, OnDisconnectedRival, OnDisconnected;
    public Action<bool>? OnRoomConnected;

    /// <summary>The listener the services were handed for the room now asked for; late events of older rooms are dropped.</summary>
    MainThreadRoomListener? _room;

    /// <summary>Most rival messages kept while the room asked for has not reported connected here yet.</summary>
    public const int EarlyMessageLimit = 64;

    /// <summary>
    /// The rival's messages that came before this device's own room-connected report (the rival heard of the
    /// room first and has already spoken), oldest first; handed on right after that report, dropped when the
    /// room is left or fails.
    /// </summary>
    readonly Queue<byte[]> _earlyMessages = new();
    bool _awaitingRoom;

    static IGameServices Services => GameServices.Current;

    public static NetworkManager Instance
    {
        get
        {
            var existing = Existing;
            if (existing != null) return existing;
            var go = new GameObject(ObjectName);
            var created = go.AddComponent<NetworkManager>();
            GameObject.DontDestroyOnLoad(go);
            _instance = created;
            return created;
        }
    }

    public static bool HasInstance => Existing != null;

    static NetworkManager? Existing
    {
        get
        {
            if (_instance != null && IsAlive(_instance) && ReferenceEquals(_instance.gameObject.World, World.Current)) return _instance;
            _instance = GameObject.FindObjectOfType<NetworkManager>();
            if (_instance != null) GameObject.DontDestroyOnLoad(_instance.gameObject);
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (_instance == null || !IsAlive(_instance) || !ReferenceEquals(_instance.gameObject.World, gameObject.World))
            _instance = this;
        InitializeNetwork();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void InitializeNetwork()
    {
        rivalPlayerID = "";
        EnsureTable();
        SetEventRecvFunction(PacketHeader.LoadingComplete, OnRecvLoadingComplete);
        ResetBattleInfo();
    }

    /// <summary>Whether a match against the computer opponent is being prepared or played.</summary>
    static bool IsComputerMatchRunning => MultiAIManager.HasInstance && MultiAIManager.Instance.isMultiAIStart;

    // ---- room ----

    /// <summary>Sets the play mode and asks the services for a quick match of that stake.</summary>
    public void ConnectRoom(GamePlayMode mode)
    {
        GameManager.Instance.gamePlayMode = mode;
        int variant = QuickMatchVariant(mode);
        var listener = new MainThreadRoomListener(this, l => ReferenceEquals(l, _room));
        _room = listener;
        _earlyMessages.Clear();
        _awaitingRoom = true;
        Debug.Log("[NetworkManager] RequestConnect Room : " + variant);
        Services.CreateQuickMatch(2, 2, variant, listener);
    }

    /// <summary>Mode number + 100 up to <c>Multi_2</c>; the three high stakes share 105 and meet each other.</summary>
    public static int QuickMatchVariant(GamePlayMode mode) => (int)mode <= 4 ? (int)mode + 100 : 105;

    public void LeaveRoom()
    {
        Debug.Log("[NetworkManager] Request LeaveRoom ");
        _room = null;
        ForgetEarlyMessages();
        Services.LeaveRoom();
        isConnected = false;
        ResetBattleInfo();
    }

    public void ResetBattleInfo()
    {
        isConnected = false;
        isFirstPlayer = false;
        isMyTurn = false;
        rivalPlayerID = "";
        setTurn = 0;
        turnCount = 0f;
        ResetScore();
        rivalCountryCode = "";
        isDeathMatch = false;
        mainPlayerDMDist = -1f;
        rivalPlayerDMDist = -1f;
        turnWinInfo = new[] { -1, -1, -1 };
        isMyWin = false;
        Common.rivalUserInfo = null;
    }

    public void ResetScore()
    {
        myScore = 0;
        rivalScore = 0;
    }

    /// <summary>This device's own participant in the room.</summary>
    public RoomParticipant? myParticipant => Services.GetSelf();

    public void SendLoadingCompelte()
    {
        if (!isConnected || IsComputerMatchRunning) return;
        SendPacket(new Packet_LoadingCompelte());
    }

    public void OnRecvLoadingComplete(string json)
    {
        if (!isConnected || IsComputerMatchRunning) return;
        isRivalLoadingComplete = true;
    }

    /// <summary>Downloads the rival's picture; none when it fails. <see cref="OnLoadedRivalIamage"/> follows either way.</summary>
    public void LoadRivalUserImage(string url)
    {
        PictureDownloads.Current.Download(url, picture =>
        {
            rivalPlayerImage = picture;
            Debug.Log(picture != null ? "[NetworkManager] > download complete rival image" : "[NetworkManager] > not found rival image");
            Call(OnLoadedRivalIamage);
        });
    }

    // ---- room events (on the main thread) ----

    public void OnRoomSetupProgress(float percent)
    {
        Debug.Log("[NetworkManager] > OnRoomSetupProgress Percent: " + percent.ToString(System.Globalization.CultureInfo.InvariantCulture));
        StartCoroutine(PollLocalPicture());
    }

    /// <summary>Waits up to 15 s for the services' picture of the local player.</summary>
    IEnumerator PollLocalPicture()
    {
        float waited = 0f;
        while (Services.LocalPlayerImage == null && waited < 15f)
        {
            yield return null;
            waited += Time.unscaledDeltaTime;
        }
        var picture = Services.LocalPlayerImage;
        if (picture == null)
        {
            Debug.Log("[NetworkManager] > not found player image");
            yield break;
        }
        playerImage = picture;
        Call(OnLoadedLocalUserIamage);
    }

    void IRoomListener.OnRoomConnected(bool success)
    {
        Debug.Log("[NetworkManager] OnRoomConnected " + success);
        isConnected = success;
        isDisconnectedRival = false;
        _awaitingRoom = false;
        var listener = OnRoomConnected;
        if (listener != null)
        {
            try { listener(success); }
            catch (Exception e) { Debug.LogException(e); }
        }
        // The screen knows its rival now; what the rival said meanwhile follows, in order, unless the
        // room was left in between.
        if (!success) _earlyMessages.Clear();
        while (isConnected && _earlyMessages.TryDequeue(out var early)) OnRealTimeMessageReceived("", early);
    }

    void HoldEarlyMessage(byte[] data)
    {
        if (data == null) return;
        if (_earlyMessages.Count < EarlyMessageLimit) _earlyMessages.Enqueue(data);
        else Debug.Log("[NetworkManager] message before the room dropped: " + EarlyMessageLimit + " already wait");
    }

    void ForgetEarlyMessages()
    {
        _awaitingRoom = false;
        _earlyMessages.Clear();
    }

    public void OnPeersConnected(IReadOnlyList<string> participantIds)
    {
        foreach (var id in participantIds ?? Array.Empty<string>()) Debug.Log("[NetworkManager] PeerConnected " + PacketCodec.ForLog(id ?? ""));
        Call(OnPeerConnected);
    }

    public void OnPeersDisconnected(IReadOnlyList<string> participantIds)
    {
        if (participantIds == null || isDisconnectedRival) return;
        foreach (var id in participantIds) Debug.Log("[NetworkManager] PeerDisconnected " + PacketCodec.ForLog(id ?? ""));
        isDisconnectedRival = true;
        Call(OnDisconnectedRival);
    }

    public void OnLeftRoom()
    {
        ForgetEarlyMessages();
        if (!isConnected) return;
        Debug.Log("[NetworkManager] OnLeftRoom");
        isConnected = false;
        Call(OnDisconnected);
    }

    public void OnParticipantLeft(RoomParticipant participant) =>
        Debug.Log("[NetworkManager] OnParticipantLeft " + PacketCodec.ForLog(participant?.ParticipantId ?? ""));

    public bool ShouldReinviteDisconnectedPlayer(RoomParticipant participant) => true;

    /// <summary>Calls a listener slot; a listener that fails is logged and the event goes on.</summary>
    static void Call(Action? listener)
    {
        if (listener == null) return;
        try { listener(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>
    /// A listener that runs only while <paramref name="owner"/> still exists, so a slot left behind by a
    /// screen that is gone does nothing.
    /// </summary>
    public static Action Bound(Component owner, Action listener) => () =>
    {
        if (Component.IsAlive(owner)) listener();
    };

    public static Action<bool> Bound(Component owner, Action<bool> listener) => value =>
    {
        if (Component.IsAlive(owner)) listener(value);
    };
}
