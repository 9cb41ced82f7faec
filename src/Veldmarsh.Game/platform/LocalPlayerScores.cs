/*
 * Answers score and achievement calls from one JSON file, with no copy held in memory between
 * calls. A report or unlock checks sign-in, loads the whole file, changes one entry and writes the
 * whole file back; the two list calls load it and post their answer to the main thread. Load
 * separates "nothing kept yet" (an empty Kept) from "cannot be read" (null), and on null the
 * callers must not store, or they would replace data that may still be good.
 */
using System.Text.Json;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Leaderboards and achievements of the offline services, kept in "cloud/scores.json" of the user data
/// folder: the best score per leaderboard and the time each achievement was unlocked. With no server
/// there are no other players, so a leaderboard holds this player alone.
/// </summary>
public sealed class LocalPlayerScores : IPlayerScores
{
    public const string FileName = "scores.json";
    const int MaxIdLength = 64;

    readonly Func<bool> _signedIn;
    readonly Func<string> _playerName;
    readonly Func<DateTime> _utcNow;

    public LocalPlayerScores(Func<bool> signedIn, Func<string> playerName, Func<DateTime>? utcNow = null)
    {
        _signedIn = signedIn;
        _playerName = playerName;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>
    /// The property names are the JSON keys in the file, so renaming one makes existing entries
    /// read as none.
    /// </summary>
    sealed class Kept
    {
        public Dictionary<string, long> scores { get; set; } = new(StringComparer.Ordinal);
        public Dictionary<string, long> achievements { get; set; } = new(StringComparer.Ordinal);
    }

    public void ReportScore(string leaderboardId, long score)
    {
        if (!_signedIn() || !IsId(leaderboardId) || score < 0) return;
        var kept = Load();
        if (kept == null) return;
        // Only a higher score is written: with 500 kept, 500 or 300 returns here and 501 replaces
        // it.
        if (kept.scores.TryGetValue(leaderboardId, out long best) && best >= score) return;
        kept.scores[leaderboardId] = score;
        Store(kept);
    }

    public void UnlockAchievement(string achievementId)
    {
        if (!_signedIn() || !IsId(achievementId)) return;
        var kept = Load();
        if (kept == null || kept.achievements.ContainsKey(achievementId)) return;
        // ToBinary keeps the UTC kind along with the ticks, so FromBinary in LoadAchievements
        // gives back a UTC time.
        kept.achievements[achievementId] = _utcNow().ToBinary();
        Store(kept);
    }

    public void LoadScores(string leaderboardId, int count, Action<CloudResult, LeaderboardPage?> done)
    {
        if (!_signedIn()) { Later(() => done(CloudResult.NotSignedIn, null)); return; }
        var kept = Load();
        if (kept == null) { Later(() => done(CloudResult.Failed, null)); return; }
        LeaderboardPage page;
        if (kept.scores.TryGetValue(leaderboardId, out long score))
        {
            var self = new LeaderboardEntry(1, _playerName(), score, true);
            // A count of zero or less empties only the top list; the player's own row and the
            // player total of 1 stay.
            page = new LeaderboardPage(leaderboardId, count > 0 ? new[] { self } : Array.Empty<LeaderboardEntry>(), self, 1);
        }
        else page = new LeaderboardPage(leaderboardId, Array.Empty<LeaderboardEntry>(), null, 0);
        Later(() => done(CloudResult.Ok, page));
    }

    public void LoadAchievements(Action<CloudResult, IReadOnlyList<UnlockedAchievement>?> done)
    {
        if (!_signedIn()) { Later(() => done(CloudResult.NotSignedIn, null)); return; }
        var kept = Load();
        if (kept == null) { Later(() => done(CloudResult.Failed, null)); return; }
        var list = kept.achievements.Select(a => new UnlockedAchievement(a.Key, DateTime.FromBinary(a.Value))).ToList();
        Later(() => done(CloudResult.Ok, list));
    }

    /// <summary>
    /// Guards the two writers only; LoadScores answers an unknown id with Ok and an empty page.
    /// </summary>
    static bool IsId(string id) => !string.IsNullOrEmpty(id) && id.Length <= MaxIdLength;

    static string? FilePath => LocalCloudFolder.File(FileName);

    /// <summary>What is kept; a file that does not read is moved aside and counts as nothing kept yet.</summary>
    static Kept? Load()
    {
        var path = FilePath;
        if (path == null) return null;
        try
        {
            if (!File.Exists(path)) return new Kept();
            var kept = JsonSerializer.Deserialize<Kept>(File.ReadAllBytes(path)) ?? new Kept();
            // An explicit null in the JSON overrides the property's initial dictionary, so it is
            // put back here.
            kept.scores ??= new(StringComparer.Ordinal);
            kept.achievements ??= new(StringComparer.Ordinal);
            return kept;
        }
        catch (JsonException e)
        {
            // Kept aside, not overwritten: the next report starts a fresh file.
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            // If the bad file cannot be moved, null keeps the caller from writing over it.
            try { File.Move(path, aside, overwrite: true); } catch (IOException) { return null; }
            Debug.LogWarning("[Scores] the kept scores could not be read (" + e.Message + "); kept as " + aside);
            return new Kept();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[Scores] the kept scores cannot be read: " + e.Message);
            return null;
        }
    }

    static void Store(Kept kept)
    {
        // Callers come here only after Load returned non-null, which means FilePath was not null.
        try { LocalCloudFolder.WriteAtomically(FilePath!, JsonSerializer.SerializeToUtf8Bytes(kept)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[Scores] the scores cannot be kept: " + e.Message);
        }
    }

    static void Later(Action action) => MainThreadDispatcher.Post(action);
}
