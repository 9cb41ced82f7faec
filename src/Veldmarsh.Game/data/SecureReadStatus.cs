namespace Veldmarsh.Game;

/// <summary>How an encrypted entry read back.</summary>
public enum SecureReadStatus
{
    /// <summary>Nothing stored under the key (or an empty text).</summary>
    Absent,
    /// <summary>Decrypted and its digest matched.</summary>
    Valid,
    /// <summary>Something is stored but it is not valid Base64, does not decrypt, is too short or fails its digest.</summary>
    Damaged,
}
