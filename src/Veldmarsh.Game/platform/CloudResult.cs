namespace Veldmarsh.Game;

/// <summary>How a call to the cloud side of the game services (saves, scores, achievements, rewards) ended.</summary>
public enum CloudResult
{
    Ok,
    /// <summary>Nobody is signed in, so there is no account to keep anything for.</summary>
    NotSignedIn,
    /// <summary>The services could not be reached.</summary>
    Unreachable,
    /// <summary>There is nothing stored under that name.</summary>
    NotFound,
    /// <summary>The stored save changed since it was opened; nothing was replaced.</summary>
    Conflict,
    /// <summary>The services refused the request (too big, not allowed, a name they do not know).</summary>
    Refused,
    /// <summary>Anything else that went wrong: a broken answer, a disk that would not write.</summary>
    Failed,
}
