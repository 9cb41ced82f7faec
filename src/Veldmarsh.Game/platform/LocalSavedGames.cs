/*
 * Carries out open, read and write on slot files through LocalCloudFolder. The file work runs at
 * once on the caller's thread, and the outcome is then posted to MainThreadDispatcher, so a
 * callback is not run inside the call that asked for it. Write opens the slot again to learn the
 * stored revision and compares it with the one in the caller's SavedGame. A successful write
 * returns a new SavedGame, which the next write must use.
 */
using System.Text.Json;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The cloud saved games of the offline services: each slot is a data file in the user data folder's
/// "cloud" folder ("savedata.save") with a small description beside it ("savedata.json": revision and
/// time). Only a signed-in player has slots; a write over a slot that moved on since it was opened is
/// refused as a conflict, as the server does.
/// </summary>
public sealed class LocalSavedGames : ISavedGames
{
    /// <summary>The largest save kept (a profile is a few kilobytes).</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>
    /// Asked again on each operation, so signing in or out takes effect without a new instance.
    /// </summary>
    readonly Func<bool> _signedIn;
    readonly Func<DateTime> _utcNow;

    public LocalSavedGames(Func<bool> signedIn, Func<DateTime>? utcNow = null)
    {
        _signedIn = signedIn;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>
    /// The property names are the JSON keys. Renaming one would make descriptions already on disk
    /// read as 0 for that value.
    /// </summary>
    sealed class Description
    {
        public long revision { get; set; }
        public long savedAt { get; set; }
        public long size { get; set; }
    }

    public void Open(string name, Action<CloudResult, SavedGame?> done)
    {
        var (result, game) = OpenNow(name);
        Later(() => done(result, game));
    }

    (CloudResult, SavedGame?) OpenNow(string name)
    {
        if (!_signedIn()) return (CloudResult.NotSignedIn, null);
        var paths = Paths(name);
        if (paths == null) return (CloudResult.Refused, null);
        try
        {
            var d = ReadDescription(paths.Value.description);
            // A slot missing either file still opens as Ok, with size 0. With no description the
            // revision is 0, so a first write passes the conflict check and stores 1. If only the
            // data is gone, counting goes on from the described revision.
            if (d == null || !System.IO.File.Exists(paths.Value.data)) return (CloudResult.Ok, new SavedGame(name, d?.revision ?? 0, DateTime.MinValue, 0));
            return (CloudResult.Ok, new SavedGame(name, d.revision, DateTime.FromBinary(d.savedAt), d.size));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException)
        {
            Debug.LogWarning("[CloudSave] the offline copy cannot be read: " + e.Message);
            return (CloudResult.Failed, null);
        }
    }

    /// <summary>
    /// Returns the bytes now on disk whatever revision the handle carries; bytes stays null unless
    /// the result is Ok.
    /// </summary>
    public void Read(SavedGame game, Action<CloudResult, byte[]?> done)
    {
        CloudResult result;
        byte[]? bytes = null;
        var paths = Paths(game.Name);
        if (!_signedIn()) result = CloudResult.NotSignedIn;
        else if (paths == null) result = CloudResult.Refused;
        else
        {
            try
            {
                var info = new FileInfo(paths.Value.data);
                // Unlike Open, a missing data file is an error here, since there are no bytes to
                // hand over.
                if (!info.Exists) result = CloudResult.NotFound;
                else if (info.Length > MaxBytes) result = CloudResult.Refused;
                else
                {
                    bytes = System.IO.File.ReadAllBytes(paths.Value.data);
                    result = CloudResult.Ok;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("[CloudSave] the offline copy cannot be read: " + e.Message);
                result = CloudResult.Failed;
            }
        }
        Later(() => done(result, bytes));
    }

    public void Write(SavedGame game, byte[] data, Action<CloudResult, SavedGame?> done)
    {
        var (result, written) = WriteNow(game, data);
        Later(() => done(result, written));
    }

    (CloudResult, SavedGame?) WriteNow(SavedGame game, byte[] data)
    {
        var (opened, current) = OpenNow(game.Name);
        if (opened != CloudResult.Ok || current == null) return (opened, null);
        if (data.Length > MaxBytes) return (CloudResult.Refused, null);
        // With a handle at revision 3 and the slot now at 4, nothing is written and the revision 4
        // entry goes back to the caller.
        if (current.Revision != game.Revision) return (CloudResult.Conflict, current);
        // Cannot be null here: OpenNow has already answered Refused for a name without paths.
        var paths = Paths(game.Name)!.Value;
        var now = _utcNow();
        // ToBinary keeps the DateTime's kind along with its ticks, and OpenNow restores both with
        // FromBinary.
        var next = new Description { revision = current.Revision + 1, savedAt = now.ToBinary(), size = data.Length };
        try
        {
            // Data goes first: if this throws, the description is skipped, so the revision moves
            // on only after its data was written.
            LocalCloudFolder.WriteAtomically(paths.data, data);
            LocalCloudFolder.WriteAtomically(paths.description, JsonSerializer.SerializeToUtf8Bytes(next));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[CloudSave] the offline copy cannot be written: " + e.Message);
            return (CloudResult.Failed, null);
        }
        return (CloudResult.Ok, new SavedGame(game.Name, next.revision, now, data.Length));
    }

    static (string data, string description)? Paths(string name)
    {
        var data = LocalCloudFolder.File(name + ".save");
        var description = LocalCloudFolder.File(name + ".json");
        return data == null || description == null ? null : (data, description);
    }

    static Description? ReadDescription(string path)
    {
        if (!System.IO.File.Exists(path)) return null;
        return JsonSerializer.Deserialize<Description>(System.IO.File.ReadAllBytes(path));
    }

    static void Later(Action action) => MainThreadDispatcher.Post(action);
}
