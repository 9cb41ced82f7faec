namespace Veldmarsh.Tools.SoundGen.Effects;

/// <summary>What makes one rifle sound like itself.</summary>
/// <param name="Crack">level of the supersonic crack (high band noise burst)</param>
/// <param name="BodyHz">centre of the muzzle blast's body resonance</param>
/// <param name="BodyDecay">seconds for the blast body to fall by e</param>
/// <param name="ThumpHz">start pitch of the low thump</param>
/// <param name="TailSeconds">length of the reverberant tail</param>
/// <param name="EchoDelay">delay of the outdoor slap-back echo (0 for none)</param>
/// <param name="Bolt">whether a bolt cycle follows the shot</param>
/// <param name="Suppressed">a suppressed rifle: quieter crack, muffled body</param>
public sealed record GunshotRecipe(
    double Crack, double BodyHz, double BodyDecay, double ThumpHz, double TailSeconds,
    double EchoDelay, bool Bolt, bool Suppressed = false);
