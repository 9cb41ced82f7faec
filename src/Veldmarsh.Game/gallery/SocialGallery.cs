using System.Collections;
using Veldmarsh.Engine;
using static Veldmarsh.Game.GalleryStage;

namespace Veldmarsh.Game;

/// <summary>The game's own leaderboard and achievement screens.</summary>
public static class SocialGallery
{
    /// <summary>The stage leaderboard of a server with other players: the top ten and this player's place below them.</summary>
    public static IEnumerator Leaderboard(GalleryStage s)
    {
        var offline = GameServices.Current;
        GameServices.Current = new ServicesWithScores(offline, new MadeUpScores());
        s.Undo(() => GameServices.Current = offline);
        yield return s.OpenLobby();
        s.Lobby.OnShowLeaderboard();
        yield return Until(() => LeaderboardView.Current?.rows.Count > 0, "the scores", 3f);
        yield return Seconds(0.5f);
    }

    /// <summary>The achievements of a mid-game player: the earned ones unlocked (reported as the screen opens), the others with their progress.</summary>
    public static IEnumerator Achievements(GalleryStage s)
    {
        yield return s.OpenLobby();
        s.Lobby.OnShowAchievement();
        yield return Until(() => AchievementView.Current != null, "the achievement screen", 3f);
        yield return Seconds(0.8f);
    }

    /// <summary>A leaderboard of made-up players, as a server with many would answer.</summary>
    sealed class MadeUpScores : IPlayerScores
    {
        static readonly string[] Names = { "Marlowe", "Kestrel", "Ilse V", "Tamsin", "Oduya", "Brannock", "Saoirse", "Halvard", "Yune", "Petra K" };

        public void ReportScore(string leaderboardId, long score) { }
        public void UnlockAchievement(string achievementId) { }

        public void LoadScores(string leaderboardId, int count, Action<CloudResult, LeaderboardPage?> done)
        {
            var top = Names.Take(count).Select((n, i) => new LeaderboardEntry(i + 1, n, 98_400 - i * 6_350 - i * i * 410, false)).ToList();
            var self = new LeaderboardEntry(23, GameServices.Current.LocalPlayerName, Common.mainUserInfo?.expValue ?? 0, true);
            MainThreadDispatcher.Post(() => done(CloudResult.Ok, new LeaderboardPage(leaderboardId, top, self, 1_284)));
        }

        public void LoadAchievements(Action<CloudResult, IReadOnlyList<UnlockedAchievement>?> done) =>
            MainThreadDispatcher.Post(() => done(CloudResult.Ok, Array.Empty<UnlockedAchievement>()));
    }
}

/// <summary>Game services that answer for scores and achievements from another source (the gallery's made-up players).</summary>
public sealed class ServicesWithScores(IGameServices inner, IPlayerScores scores) : IGameServices
{
    public bool IsNetworkReachable => inner.IsNetworkReachable;
    public bool IsSignedIn => inner.IsSignedIn;
    public void SignIn() => inner.SignIn();
    public SignInProgress SignInProgress => inner.SignInProgress;
    public void SignOut() => inner.SignOut();
    public string LocalPlayerName => inner.LocalPlayerName;
    public string LocalPlayerId => inner.LocalPlayerId;
    public Texture2D? LocalPlayerImage => inner.LocalPlayerImage;
    public void CreateQuickMatch(int minPlayers, int maxPlayers, int variant, IRoomListener listener) => inner.CreateQuickMatch(minPlayers, maxPlayers, variant, listener);
    public void LeaveRoom() => inner.LeaveRoom();
    public void SendMessageToAll(bool reliable, byte[] data) => inner.SendMessageToAll(reliable, data);
    public IReadOnlyList<RoomParticipant> GetConnectedParticipants() => inner.GetConnectedParticipants();
    public RoomParticipant? GetSelf() => inner.GetSelf();
    public ISavedGames SavedGames => inner.SavedGames;
    public IPlayerScores Scores => scores;
    public IRewardService Rewards => inner.Rewards;
}
