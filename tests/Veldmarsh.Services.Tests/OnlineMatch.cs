namespace Veldmarsh.Services.Tests;

/// <summary>A server node and two unattended games on it, each in its own process and data folder.</summary>
internal sealed class OnlineMatch : IAsyncDisposable
{
    public static readonly TimeSpan MatchLimit = TimeSpan.FromMinutes(6);
    private readonly TempFolder folder = new();

    public ServerProcess Server { get; private set; } = null!;
    public GameProcess First { get; private set; } = null!;
    public GameProcess Second { get; private set; } = null!;

    /// <summary>The first game aims for the ring <paramref name="firstPoints"/>, the second for
    /// <paramref name="secondPoints"/> (different rings settle the sets quickly); extra options go to both.</summary>
    public static async Task<OnlineMatch> StartAsync(int firstPoints, int secondPoints, params string[] options)
    {
        var match = new OnlineMatch();
        match.Server = await ServerProcess.StartAsync(Path.Combine(match.folder.Path, "server"));
        string[] common = ["--multi", "2", "--server", match.Server.Address.AbsoluteUri, .. options];
        match.First = GameProcess.Start(Path.Combine(match.folder.Path, "first"), ["--autoplay", firstPoints.ToString(), "--seed", "11", .. common]);
        match.Second = GameProcess.Start(Path.Combine(match.folder.Path, "second"), ["--autoplay", secondPoints.ToString(), "--seed", "12", .. common]);
        return match;
    }

    /// <summary>Waits until a shot of the match has been sent, so what follows happens mid-match.</summary>
    public async Task UntilFirstShotAsync()
    {
        var first = First.WaitForLineAsync("\"header\":\"ShootBullet\"", MatchLimit);
        var second = Second.WaitForLineAsync("\"header\":\"ShootBullet\"", MatchLimit);
        await Task.WhenAny(first, second);
    }

    /// <summary>The game's result line (the <paramref name="count"/>-th); a failure shows both games' logs.</summary>
    public async Task<string> ResultAsync(GameProcess game, int count = 1)
    {
        try
        {
            return await game.WaitForLineAsync("result ", MatchLimit, count);
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            throw new TimeoutException($"no result {count} from the {(ReferenceEquals(game, First) ? "first" : "second")} game\n{Logs}", e);
        }
    }

    public string Logs => "--- first game\n" + First.Tail(80) + "\n--- second game\n" + Second.Tail(80);

    public async ValueTask DisposeAsync()
    {
        await First.DisposeAsync();
        await Second.DisposeAsync();
        await Server.DisposeAsync();
        folder.Dispose();
    }
}
