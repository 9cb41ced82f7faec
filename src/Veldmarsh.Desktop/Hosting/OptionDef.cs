using Veldmarsh.Game;

namespace Veldmarsh.Desktop.Hosting;

/// <summary>
/// One command-line option: its name without dashes, the placeholder of its value (null for a flag),
/// the help line, and how it is stored. Parse failures throw <see cref="FormatException"/> with a
/// message fit for the player.
/// </summary>
internal sealed record OptionDef(string Name, string? ValueName, string Help, Action<LaunchOptions, string> Apply)
{
    public bool TakesValue => ValueName != null;

    /// <summary>An option the game reads from <see cref="LaunchOptions.Extra"/>; listed in the help like the host's own.</summary>
    public static OptionDef ForGame(string name, string? valueName, string help) =>
        new(name, valueName, help, (o, v) => o.SetExtra(name, v));
}
