namespace Veldmarsh.Engine;

/// <summary>Moves from a state (empty or "Any" = any state) to another when a trigger is set.</summary>
public sealed class AnimatorTransition
{
    public string from = "";
    public string trigger = "";
    public string to = "";

    public AnimatorTransition() { }
    public AnimatorTransition(string from, string trigger, string to) { this.from = from; this.trigger = trigger; this.to = to; }

    internal bool Leaves(string state) => string.IsNullOrEmpty(from) || from == "Any" || from == state;
}
