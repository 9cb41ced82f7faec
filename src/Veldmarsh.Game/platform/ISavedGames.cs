namespace Veldmarsh.Game;

/// <summary>
/// The signed-in player's cloud saved games: one slot per name and player. A slot is opened first (its
/// revision and time, without the data), then read or written. A write replaces the stored data only while
/// the slot still holds the revision it was opened at, so a save made meanwhile on another device is never
/// overwritten unseen (<see cref="CloudResult.Conflict"/>). Callbacks arrive on the main thread.
/// </summary>
public interface ISavedGames
{
    void Open(string name, Action<CloudResult, SavedGame?> done);

    void Read(SavedGame game, Action<CloudResult, byte[]?> done);

    /// <summary>Stores <paramref name="data"/> over <paramref name="game"/>; the answer is the slot's new state.</summary>
    void Write(SavedGame game, byte[] data, Action<CloudResult, SavedGame?> done);
}

/// <summary>
/// One opened slot: its name, the revision it holds (0 = nothing saved yet; every write adds one), when
/// that revision was saved (UTC) and its size in bytes.
/// </summary>
public sealed record SavedGame(string Name, long Revision, DateTime SavedAtUtc, long Size)
{
    public bool HasData => Revision > 0 && Size > 0;
}
