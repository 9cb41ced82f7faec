using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The cloud side of game services that have none: nothing is kept, every read answers
/// <see cref="CloudResult.NotSignedIn"/> and every reward request fails (on the next frame, as a real
/// service would answer).
/// </summary>
public sealed class UnavailableServices : ISavedGames, IPlayerScores, IRewardService
{
    public static readonly UnavailableServices Instance = new();

    public void Open(string name, Action<CloudResult, SavedGame?> done) => Later(() => done(CloudResult.NotSignedIn, null));
    public void Read(SavedGame game, Action<CloudResult, byte[]?> done) => Later(() => done(CloudResult.NotSignedIn, null));
    public void Write(SavedGame game, byte[] data, Action<CloudResult, SavedGame?> done) => Later(() => done(CloudResult.NotSignedIn, null));
    public void ReportScore(string leaderboardId, long score) { }
    public void UnlockAchievement(string achievementId) { }
    public void LoadScores(string leaderboardId, int count, Action<CloudResult, LeaderboardPage?> done) => Later(() => done(CloudResult.NotSignedIn, null));
    public void LoadAchievements(Action<CloudResult, IReadOnlyList<UnlockedAchievement>?> done) => Later(() => done(CloudResult.NotSignedIn, null));
    public void RequestReward(string address, string idx, string gameId, Action<WebAnswer> done) => Later(() => done(WebAnswer.Failure("no reward service")));

    static void Later(Action action) => MainThreadDispatcher.Post(action);
}
