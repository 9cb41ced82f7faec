namespace Veldmarsh.Engine;

/// <summary>A named state of an animator: the clip it plays, its own speed, and where a clip played once leads.</summary>
public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip? clip;
    public float speed = 1f;
    /// <summary>State entered when a clip played once ends; empty to stay on the last pose.</summary>
    public string next = "";

    public AnimatorState() { }
    public AnimatorState(string name, AnimationClip? clip, string next = "") { this.name = name; this.clip = clip; this.next = next; }
}
