using Veldmarsh.Game;

namespace Veldmarsh.Desktop.Hosting;

/// <summary>Outcome of reading the command line: options to run with, a help request, or an error message.</summary>
internal sealed class CommandLineResult
{
    public LaunchOptions? Options { get; private init; }
    public bool HelpRequested { get; private init; }
    public string? Error { get; private init; }
    /// <summary>Options the host does not know, kept for the game; the host mentions them once at start.</summary>
    public IReadOnlyList<string> UnknownOptions { get; private init; } = Array.Empty<string>();

    /// <summary>Names of the options given on the command line.</summary>
    public IReadOnlySet<string> Given { get; private init; } = new HashSet<string>();

    public static CommandLineResult Run(LaunchOptions o, IReadOnlyList<string> unknown, IReadOnlySet<string> given) =>
        new() { Options = o, UnknownOptions = unknown, Given = given };
    public static CommandLineResult Help() => new() { HelpRequested = true };
    public static CommandLineResult Fail(string message) => new() { Error = message };
}
