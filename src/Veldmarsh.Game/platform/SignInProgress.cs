namespace Veldmarsh.Game;

/// <summary>Where a sign-in started with <see cref="IGameServices.SignIn"/> stands.</summary>
public enum SignInProgress
{
    /// <summary>The provider does not say; the sign-in manager waits for the signed-in state up to its limit.</summary>
    Unknown,
    /// <summary>Talking to the services.</summary>
    Working,
    /// <summary>Waiting for the player to answer (e.g. to type a name and password); no time limit applies.</summary>
    AwaitingPlayer,
    /// <summary>Finished: signed in, or given up (the player cancelled, the services refused or cannot be reached).</summary>
    Over,
}
