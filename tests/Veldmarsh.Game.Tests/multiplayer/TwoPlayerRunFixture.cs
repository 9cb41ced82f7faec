using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>
/// The real game under the headless host for two-player matches: the shipped content, a fresh profile, the
/// offline game services, the lobby's multiplayer page and the match scene, played by the scripted shooter
/// (and the computer opponent on its turns) through <see cref="MultiAutoPlay"/>.
/// </summary>
public sealed class TwoPlayerRunFixture : GameRunFixture
{
    public MultiAutoPlay multi = null!;

    public TwoPlayerRunFixture()
    {
        GameServices.Current = new OfflineGameServices();
        NetworkManager.packetEventHandlers.Clear();
        Common.rivalUserInfo = null;
        SceneManager.Unregister("1_Lobby");
    }

    /// <summary>Starts the run (it goes through the lobby); <paramref name="prepare"/> runs once the profile is loaded.</summary>
    public MultiAutoPlay Begin(MultiAutoPlaySettings settings, Action<MultiAutoPlay>? prepare = null)
    {
        settings.quitWhenDone = false;
        Debug.Recent.Clear();
        multi = MultiAutoPlay.Start(host, settings, out string? problem) ?? throw new InvalidOperationException(problem);
        multi.output = lines.Add;
        prepare?.Invoke(multi);
        return multi;
    }

    /// <summary>Plays until the run has printed its lines (or the time is up) and checks nothing went wrong on the way.</summary>
    public void PlayToEnd(float maxSeconds = 1200f)
    {
        bool done = host.RunUntil(() => multi.isDone, maxSeconds);
        var errors = Debug.Recent.Entries.Where(e => e.level >= LogLevel.Error).Select(e => e.message).ToList();
        Assert.True(done, "unfinished after " + maxSeconds + " s in " + Match?.gameFlowState + "; printed: " + string.Join(" | ", lines)
            + "; errors: " + string.Join(" | ", errors) + "; log: " + string.Join(" | ", Debug.Recent.Lines.TakeLast(15)));
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    public InGameManager? Match => Common.InGmaeManager;

    public NetworkManager Net => NetworkManager.Instance;

    public override void Dispose()
    {
        MultiAIManager.Instance.forcedTargetNo = null;
        Common.rivalUserInfo = null;
        NetworkManager.packetEventHandlers.Clear();
        GameServices.Current = new OfflineGameServices();
        base.Dispose();
    }
}
