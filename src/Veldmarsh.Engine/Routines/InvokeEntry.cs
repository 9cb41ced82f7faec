namespace Veldmarsh.Engine;

/// <summary>A method of a behaviour called by name after a delay (and again every repeat interval).</summary>
internal sealed class InvokeEntry
{
    public InvokeEntry(MonoBehaviour owner, string methodName, System.Reflection.MethodInfo method, double delay, double repeatRate, long startFrame)
    {
        this.owner = owner; this.methodName = methodName; this.method = method;
        remaining = delay; this.repeatRate = repeatRate; this.startFrame = startFrame;
    }

    public readonly MonoBehaviour owner;
    public readonly string methodName;
    public readonly System.Reflection.MethodInfo method;
    public readonly double repeatRate;
    public double remaining;
    public long startFrame;
    public bool cancelled;
}
