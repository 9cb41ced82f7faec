namespace Veldmarsh.Engine;

/// <summary>The shared description of a state machine: states, trigger transitions and the entry state.</summary>
public sealed class AnimatorController
{
    public string name = "";
    public List<AnimatorState> states = new();
    public List<AnimatorTransition> transitions = new();
    /// <summary>Entered when the animator first becomes active; the first state when empty.</summary>
    public string defaultState = "";

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states) if (s.name == stateName) return s;
        return null;
    }

    public string EntryState => !string.IsNullOrEmpty(defaultState) ? defaultState : states.Count > 0 ? states[0].name : "";

    public AnimatorController AddState(string stateName, AnimationClip? clip, string next = "")
    {
        states.Add(new AnimatorState(stateName, clip, next));
        return this;
    }

    public AnimatorController AddTransition(string from, string trigger, string to)
    {
        transitions.Add(new AnimatorTransition(from, trigger, to));
        return this;
    }
}
