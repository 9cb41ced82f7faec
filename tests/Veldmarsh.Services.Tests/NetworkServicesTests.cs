/*
 * Checks NetworkGameServices against a running server: matchmaking, messages and departure,
 * pictures, the password prompt, and behaviour with no server at all. Sign-in works on the
 * process-wide PreferenceStore.Current, so tests either hand a store to GameSideWait.SignedIn or
 * set Current themselves before signing in. Room callbacks land in RecordingRoom as plain event
 * strings, and ScriptedPrompt plays the player at the password prompt. The tests poll with
 * GameSideWait.Until before asserting on anything that arrives later.
 */
using System.Collections.Concurrent;
using System.Text;
using Veldmarsh.Engine;
using Veldmarsh.Game;

namespace Veldmarsh.Services.Tests;

/// <summary>The game's networked services provider against a real server node.</summary>
[Collection(GameStatics.Name)]
public sealed class NetworkServicesTests(InProcessServer server) : IClassFixture<InProcessServer>
{
    /// <summary>A game's services signed in unattended, each with a settings store of its own while signing in.</summary>
    private NetworkGameServices SignedIn(MemoryPreferenceStore store)
    {
        var services = GameSideWait.SignedIn(server.Address, store);
        Assert.Equal(SignInProgress.Over, services.SignInProgress);
        return services;
    }

    [Fact]
    public void Two_games_sign_in_meet_exchange_messages_in_order_and_see_the_rival_leave()
    {
        // Separate stores give the games separate identities, which the NotEqual check on the
        // player ids relies on.
        var storeA = new MemoryPreferenceStore();
        var storeB = new MemoryPreferenceStore();
        using var a = SignedIn(storeA);
        using var b = SignedIn(storeB);
        Assert.NotEqual(a.LocalPlayerId, b.LocalPlayerId);
        Assert.StartsWith("Bot-", a.LocalPlayerName);

        // The token is kept, encrypted: the stored values never hold it in the clear.
        PreferenceStore.Current = storeA;
        // B signed in last, so A's store is made current before the token is read; the search
        // below then goes through the values of that same store.
        string token = ServicesCredentials.Token;
        Assert.NotEmpty(token);
        Assert.DoesNotContain(storeA.Keys, k => storeA.GetString(k).Contains(token));

        var roomA = new RecordingRoom();
        var roomB = new RecordingRoom();
        // Both games ask with the same three numbers, so that the server can put them together.
        a.CreateQuickMatch(2, 2, 104, roomA);
        b.CreateQuickMatch(2, 2, 104, roomB);
        // The listeners here are called on the socket's thread, the rival's arrival right after the connection.
        GameSideWait.Until(() => roomA.HasPeers && roomB.HasPeers, "both rooms connected with the rival in them");
        Assert.True(roomA.Connected && roomB.Connected);
        Assert.Contains("progress", roomA.Events);
        var people = a.GetConnectedParticipants();
        Assert.Equal(2, people.Count);
        // GetConnectedParticipants includes the player too, hence the count of 2; the rival is the
        // one whose id differs from GetSelf.
        var rivalOfA = people.Single(p => p.ParticipantId != a.GetSelf()!.ParticipantId);
        Assert.Equal(b.LocalPlayerName, rivalOfA.DisplayName);
        Assert.Equal(b.LocalPlayerId, rivalOfA.PlayerId);
        Assert.StartsWith(server.Address.AbsoluteUri + "avatar/", rivalOfA.AvatarUrl);
        Assert.Contains("peers " + b.GetSelf()!.ParticipantId, roomA.Events);

        // The two directions carry different texts: for i = 3, A sends
        // {"header":"MoveAim","rotX":"3"} and B sends "ü3", whose first letter takes two bytes in
        // UTF-8. A swapped, echoed or wrongly decoded message would therefore show up below.
        for (var i = 0; i < 50; i++)
        {
            a.SendMessageToAll(true, Encoding.UTF8.GetBytes($"{{\"header\":\"MoveAim\",\"rotX\":\"{i}\"}}"));
            b.SendMessageToAll(true, Encoding.UTF8.GetBytes("ü" + i));
        }
        GameSideWait.Until(() => roomA.Messages.Count == 50 && roomB.Messages.Count == 50, "every message");
        // Comparing whole sequences checks order as well as content: message 0 must be first in
        // the list and message 49 last.
        Assert.Equal(Enumerable.Range(0, 50).Select(i => $"{{\"header\":\"MoveAim\",\"rotX\":\"{i}\"}}"), roomB.Messages);
        Assert.Equal(Enumerable.Range(0, 50).Select(i => "ü" + i), roomA.Messages);

        b.LeaveRoom();
        // Only after this event is A's participant list expected to have shrunk from 2 to A alone.
        GameSideWait.Until(() => roomA.Events.Contains("peersDisconnected"), "the rival's departure");
        Assert.Single(a.GetConnectedParticipants());
    }

    [Fact]
    public void The_players_picture_comes_from_the_server_and_rival_addresses_only_name_an_account()
    {
        using var a = SignedIn(new MemoryPreferenceStore());
        GameSideWait.Until(() => a.LocalPlayerImage != null, "the local picture");

        // OwnAddressOf belongs to the concrete downloader, hence the cast.
        var pictures = (ServicesPictureDownloader)a.Pictures;
        var id = new string('a', 32);
        // The host and port of the given address are dropped and only the avatar path is kept,
        // placed on the game's own server; a bare path gives the same result.
        Assert.Equal(new Uri(server.Address, "/avatar/" + id + ".png"), pictures.OwnAddressOf("http://elsewhere.invalid:9/avatar/" + id + ".png"));
        Assert.Equal(new Uri(server.Address, "/avatar/" + id + ".png"), pictures.OwnAddressOf("/avatar/" + id + ".png"));
        // Another file name, a path with a parent step, a query after the name and an empty
        // address each give null rather than a changed address.
        Assert.Null(pictures.OwnAddressOf("http://elsewhere.invalid/steal.png"));
        Assert.Null(pictures.OwnAddressOf("/avatar/../" + id + ".png"));
        Assert.Null(pictures.OwnAddressOf("/avatar/" + id + ".png?x=1"));
        Assert.Null(pictures.OwnAddressOf(""));
    }

    [Fact]
    public void The_prompt_is_asked_again_after_a_wrong_password_and_cancelling_ends_the_sign_in()
    {
        PreferenceStore.Current = new MemoryPreferenceStore();
        // Six random hex digits make the account name new to the server, so the first sign-in can
        // settle its password as right-pw.
        var name = "Pw" + Guid.NewGuid().ToString("N")[..6];
        using (var first = new NetworkGameServices(server.Address) { Prompt = new ScriptedPrompt((name, "right-pw")) })
        {
            first.SignIn();
            GameSideWait.Until(() => first.IsSignedIn, "first sign-in");
        }
        // A new store leaves behind what the first sign-in kept, so the second services have to
        // ask the prompt.
        PreferenceStore.Current = new MemoryPreferenceStore();
        // The null entry is a cancel: the first ask submits the wrong password, the second gives
        // up, and the sign-in ends.
        var prompt = new ScriptedPrompt((name, "wrong-pw"), null);
        using var second = new NetworkGameServices(server.Address) { Prompt = prompt };
        second.SignIn();
        GameSideWait.Until(() => second.SignInProgress == SignInProgress.Over, "the sign-in to end");
        Assert.False(second.IsSignedIn);
        // Exactly two asks are expected: the opening one without a message and the repeat with the
        // wrong-password key.
        Assert.Equal(["", NetworkGameServices.WrongPasswordKey], prompt.Messages);
    }

    [Fact]
    public void An_unreachable_server_is_reported_and_a_sign_in_ends_unsigned()
    {
        PreferenceStore.Current = new MemoryPreferenceStore();
        using var services = new NetworkGameServices(new Uri($"http://127.0.0.1:{FreePorts.Next()}/")) { Unattended = true };
        // Reachability is expected to stay false, which leaves no change to poll for; the pause
        // gives it time in which it could have turned true.
        Thread.Sleep(300);
        Assert.False(services.IsNetworkReachable);
        services.SignIn();
        GameSideWait.Until(() => services.SignInProgress == SignInProgress.Over, "the sign-in to give up");
        Assert.False(services.IsSignedIn);
        var room = new RecordingRoom();
        services.CreateQuickMatch(2, 2, 103, room);
        // There is no wait before this check, so the refusal must reach the listener before
        // CreateQuickMatch returns.
        Assert.Contains("connected False", room.Events);
    }

    /// <summary>
    /// Answers each ask with the next scripted entry. A null entry cancels, and so does running
    /// past the end, so an unexpected extra ask ends the sign-in instead of repeating it.
    /// </summary>
    private sealed class ScriptedPrompt(params (string Name, string Password)?[] answers) : ISignInPrompt
    {
        private int next;
        public List<string> Messages { get; } = [];

        public void Ask(string messageKey, string name, Action<string, string> submit, Action cancel)
        {
            Messages.Add(messageKey);
            var answer = next < answers.Length ? answers[next++] : null;
            if (answer is { } a) submit(a.Name, a.Password);
            else cancel();
        }
    }

    private sealed class RecordingRoom : IRoomListener
    {
        /// <summary>
        /// Callbacks add from the socket's thread while the test thread reads, so the queue has to
        /// allow both at once.
        /// </summary>
        public ConcurrentQueue<string> Events { get; } = new();
        public List<string> Messages { get; } = [];
        /// <summary>
        /// A bool joined to a string gives "True" or "False", so this text must stay in step with
        /// what OnRoomConnected writes.
        /// </summary>
        public bool Connected => Events.Contains("connected True");
        /// <summary>
        /// The space in the prefix keeps "peersDisconnected" from counting as an arrival.
        /// </summary>
        public bool HasPeers => Events.Any(e => e.StartsWith("peers ", StringComparison.Ordinal));

        public void OnRoomSetupProgress(float percent) => Events.Enqueue("progress");
        public void OnRoomConnected(bool success) => Events.Enqueue("connected " + success);
        public void OnLeftRoom() => Events.Enqueue("left");
        public void OnParticipantLeft(RoomParticipant participant) => Events.Enqueue("participantLeft");
        public void OnPeersConnected(IReadOnlyList<string> participantIds) => Events.Enqueue("peers " + string.Join(",", participantIds));
        public void OnPeersDisconnected(IReadOnlyList<string> participantIds) => Events.Enqueue("peersDisconnected");

        public void OnRealTimeMessageReceived(string senderId, byte[] data)
        {
            // The list itself is not thread-safe, so the lock keeps additions apart; they stay in
            // the order of arrival, which the sequence checks depend on.
            lock (Messages)
                Messages.Add(Encoding.UTF8.GetString(data));
        }

        public bool ShouldReinviteDisconnectedPlayer(RoomParticipant participant) => true;
    }
}

/// <summary>Tests that set the game's process-wide settings store run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GameStatics
{
    /// <summary>
    /// Test classes join by naming this constant in their Collection attribute; xUnit runs the
    /// classes of one collection one after another.
    /// </summary>
    public const string Name = "game statics";
}
