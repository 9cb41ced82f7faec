namespace Veldmarsh.Engine;

/// <summary>A call made when clip time passes <see cref="time"/>: the named method on the animated object's components.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;

    public AnimationEvent() { }
    public AnimationEvent(float time, string functionName) { this.time = time; this.functionName = functionName; }
}
