namespace Veldmarsh.Game;

/// <summary>
/// The reward service of the settings page: a form post with the fields "idx" and "gameid", answered with
/// a text (the number of dia to grant). The answer comes back as it arrived; the caller decides what it is
/// worth. Callbacks arrive on the main thread.
/// </summary>
public interface IRewardService
{
    void RequestReward(string address, string idx, string gameId, Action<WebAnswer> done);
}

/// <summary>A web request's outcome: the answer text when it succeeded, else why it failed.</summary>
public sealed record WebAnswer(bool Succeeded, string Text, string Error)
{
    public static WebAnswer Success(string text) => new(true, text, "");
    public static WebAnswer Failure(string error) => new(false, "", error);
}
