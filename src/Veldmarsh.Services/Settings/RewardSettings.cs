namespace Veldmarsh.Services.Settings;

/// <summary>The reward codes the settings page's reward request can pay, each once per account.</summary>
public sealed class RewardSettings
{
    public RewardCode[] Codes { get; set; } = [];
}

/// <summary>
/// One reward: a name of its own (the claim is kept under it), the game it is for, the player's shown id it
/// is meant for ("*" = every player, else it pays once in all, to the first account presenting that id),
/// and the dia it grants.
/// </summary>
public sealed class RewardCode
{
    public string Code { get; set; } = "";
    public string GameId { get; set; } = "";
    public string Idx { get; set; } = "*";
    public int Dia { get; set; }

    public bool ForEveryone => Idx == "*";
}
