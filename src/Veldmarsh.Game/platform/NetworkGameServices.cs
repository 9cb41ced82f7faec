using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veldmarsh.Engine;
using static Veldmarsh.Game.ServicesSocket.Frames;

namespace Veldmarsh.Game;

/// <summary>
/// The game services over the game-services server: one WebSocket (<see cref="ServicesSocket"/>) carries
/// sign-in, the quick-match room and the match messages. Sign-in uses the session token kept in the
/// encrypted settings, else asks the player for a name and password (<see cref="Prompt"/>; the first
/// sign-in under a name creates the account). Room events go to the room listener from the socket's
/// thread; the game's listener hands them to the main thread. Reachability comes from the open socket or
/// a probe of the server's port every few seconds.
/// </summary>
public sealed partial class NetworkGameServices : IGameServices, IDisposable
{
    public const string WrongPasswordKey = "UI_SignInWrongPassword";
    public const string BadNameKey = "UI_SignInBadName";
    public const string BadPasswordKey = "UI_SignInBadPassword";
    public const string UnreachableKey = "SYSTEM_MSG_UnableConnectNetwork";
    static readonly TimeSpan ConnectLimit = TimeSpan.FromSeconds(5);
    static readonly TimeSpan ProbePeriod = TimeSpan.FromSeconds(3);

    readonly object _gate = new();
    readonly Uri _server;
    readonly Uri _socketAddress;
    readonly CancellationTokenSource _disposed = new();
    ServicesSocket? _socket;
    volatile bool _reachable;
    volatile bool _signedIn;
    volatile SignInProgress _progress = SignInProgress.Over;
    string _name = "", _id = "", _member = "", _avatarPath = "";
    volatile string _token = "";
    Texture2D? _localImage;

    public NetworkGameServices(Uri server)
    {
        _server = server;
        _socketAddress = ServicesAddress.SocketOf(server);
        Pictures = new ServicesPictureDownloader(server, () => _token);
        _records = new ServicesRecords(server, () => _token, () => _signedIn);
        _ = Task.Run(ProbeLoopAsync);
    }

    /// <summary>The server's base address.</summary>
    public Uri Server => _server;

    /// <summary>Asks the player for a name and password; none gives up such a sign-in.</summary>
    public ISignInPrompt? Prompt { get; set; }

    /// <summary>Downloads pictures from this server only (see <see cref="ServicesPictureDownloader"/>).</summary>
    public IPictureDownloader Pictures { get; }

    readonly ServicesRecords _records;

    /// <summary>The cloud save, scores, achievements and reward codes, kept by the server for the signed-in account.</summary>
    public ISavedGames SavedGames => _records;

    public IPlayerScores Scores => _records;

    public IRewardService Rewards => _records;

    /// <summary>Unattended runs sign in under a name and password of their own instead of asking.</summary>
    public bool Unattended { get; set; }

    public bool IsNetworkReachable => _reachable || (_socket?.IsOpen ?? false);

    public bool IsSignedIn => _signedIn;

    public SignInProgress SignInProgress => _progress;

    public string LocalPlayerName { get { lock (_gate) return _signedIn ? _name : ""; } }

    public string LocalPlayerId { get { lock (_gate) return _signedIn ? _id : ""; } }

    public Texture2D? LocalPlayerImage { get { lock (_gate) return _signedIn ? _localImage : null; } }

    // ---- sign-in (called on the main thread) ----

    public void SignIn()
    {
        if (_signedIn || _progress is SignInProgress.Working or SignInProgress.AwaitingPlayer) return;
        _progress = SignInProgress.Working;
        string token = ServicesCredentials.Token;
        if (token.Length > 0) Hello(new JsonObject { ["type"] = "hello", ["token"] = token }, token);
        else AskCredentials("", freshUnattended: false);
    }

    public void SignOut()
    {
        ServicesCredentials.ForgetToken();
        _token = "";
        ServicesSocket? socket;
        lock (_gate) socket = _socket;
        if (socket == null || !socket.IsOpen)
        {
            _signedIn = false;
            return;
        }
        socket.Send(new JsonObject { ["type"] = "signOut" });
    }

    void AskCredentials(string messageKey, bool freshUnattended)
    {
        if (Unattended)
        {
            var (name, password) = ServicesCredentials.Unattended(freshUnattended);
            Hello(new JsonObject { ["type"] = "hello", ["name"] = name, ["password"] = password }, null);
            return;
        }
        if (Prompt == null)
        {
            Debug.Log("[GameServices] signing in needs a name and password, and nothing can ask for them.");
            _progress = SignInProgress.Over;
            return;
        }
        _progress = SignInProgress.AwaitingPlayer;
        Prompt.Ask(messageKey, ServicesCredentials.LastName,
            (name, password) =>
            {
                _progress = SignInProgress.Working;
                Hello(new JsonObject { ["type"] = "hello", ["name"] = name, ["password"] = password }, null);
            },
            () => _progress = SignInProgress.Over);
    }

    /// <summary>Opens a fresh socket and says hello on it; the answer arrives as a frame.</summary>
    void Hello(JsonObject hello, string? token)
    {
        CloseSocket();
        _ = Task.Run(async () =>
        {
            var attempt = new Attempt(token);
            var socket = await ServicesSocket.ConnectAsync(_socketAddress, ConnectLimit,
                frame => OnFrame(attempt, frame), reason => OnClosed(attempt, reason)).ConfigureAwait(false);
            if (socket == null)
            {
                _reachable = false;
                Debug.Log("[GameServices] cannot reach the server at " + _server);
                MainThreadDispatcher.Post(() => _progress = SignInProgress.Over);
                return;
            }
            _reachable = true;
            lock (_gate) _socket = socket;
            attempt.Socket = socket;
            socket.Send(hello);
        });
    }

    void CloseSocket()
    {
        ServicesSocket? old;
        lock (_gate) { old = _socket; _socket = null; }
        old?.Close();
    }

    /// <summary>One socket's sign-in: what it was started with and whether the server has answered.</summary>
    sealed class Attempt(string? token)
    {
        public string? Token { get; } = token;
        public ServicesSocket? Socket { get; set; }
        public volatile bool Answered;
    }

    bool IsCurrent(Attempt attempt)
    {
        lock (_gate) return attempt.Socket != null && ReferenceEquals(_socket, attempt.Socket);
    }

    // ---- frames (on the socket's thread) ----

    void OnFrame(Attempt attempt, JsonElement frame)
    {
        if (!IsCurrent(attempt)) return;
        switch (Text(frame, "type"))
        {
            case "welcome": OnWelcome(attempt, frame); break;
            case "error": OnError(attempt, frame); break;
            case "signedOut":
                _signedIn = false;
                break;
            default: OnRoomFrame(frame); break;
        }
    }

    void OnWelcome(Attempt attempt, JsonElement frame)
    {
        string id = Text(frame, "playerId") ?? "", name = Text(frame, "name") ?? "";
        if (id.Length == 0) return;
        string? issued = Text(frame, "token");
        string token = issued ?? attempt.Token ?? "";
        lock (_gate)
        {
            _id = id;
            _name = PlayerNames.Clean(name, GameServicesSettings.DefaultPlayerName);
            _member = Text(frame, "member") ?? "";
            _avatarPath = Text(frame, "avatar") ?? "";
            _localImage = null;
        }
        _token = token;
        attempt.Answered = true;
        attempt.Socket!.StartHeartbeat(Real(frame, "heartbeat") ?? 2);
        string shownName = name;
        MainThreadDispatcher.Post(() =>
        {
            if (issued != null) ServicesCredentials.SetToken(issued);
            ServicesCredentials.SetLastName(shownName);
            _signedIn = true;
            _progress = SignInProgress.Over;
            Debug.Log("[GameServices] signed in to " + _server + " as " + LocalPlayerName);
            LoadLocalPicture();
        });
    }

    void LoadLocalPicture()
    {
        string path;
        lock (_gate) path = _avatarPath;
        if (path.Length == 0) return;
        Pictures.Download(new Uri(_server, path).AbsoluteUri, picture =>
        {
            lock (_gate) _localImage = picture;
        });
    }

    void OnError(Attempt attempt, JsonElement frame)
    {
        string code = Text(frame, "code") ?? "";
        Debug.Log("[GameServices] the server refused: " + code + " (" + (Text(frame, "message") ?? "") + ")");
        if (attempt.Answered)
        {
            OnRoomError(code);
            return;
        }
        attempt.Answered = true;
        MainThreadDispatcher.Post(() =>
        {
            switch (code)
            {
                case "unknownToken":
                    ServicesCredentials.ForgetToken();
                    AskCredentials("", freshUnattended: false);
                    break;
                case "wrongPassword": AskCredentials(WrongPasswordKey, freshUnattended: true); break;
                case "badName": AskCredentials(BadNameKey, freshUnattended: true); break;
                case "badPassword": AskCredentials(BadPasswordKey, freshUnattended: true); break;
                default: _progress = SignInProgress.Over; break;
            }
        });
    }

    void OnClosed(Attempt attempt, string reason)
    {
        bool current;
        lock (_gate)
        {
            current = ReferenceEquals(_socket, attempt.Socket);
            if (current) _socket = null;
        }
        if (!current) return;
        Debug.Log("[GameServices] " + reason);
        _signedIn = false;
        // Whether the server is still there is for a fresh probe to say, not the socket that was open.
        _reachable = false;
        _ = Task.Run(async () => _reachable = await ProbeAsync().ConfigureAwait(false));
        OnConnectionLost();
        if (!attempt.Answered) MainThreadDispatcher.Post(() => _progress = SignInProgress.Over);
    }

    // ---- reachability ----

    async Task ProbeLoopAsync()
    {
        while (!_disposed.IsCancellationRequested)
        {
            if (!(_socket?.IsOpen ?? false)) _reachable = await ProbeAsync().ConfigureAwait(false);
            try { await Task.Delay(ProbePeriod, _disposed.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
        }
    }

    async Task<bool> ProbeAsync()
    {
        try
        {
            using var client = new TcpClient();
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await client.ConnectAsync(_server.Host, _server.Port, wait.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException) { return false; }
    }

    public void Dispose()
    {
        _disposed.Cancel();
        CloseSocket();
    }
}
