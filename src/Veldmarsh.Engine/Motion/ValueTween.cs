namespace Veldmarsh.Engine;

/// <summary>A tween from one value to another, reported through its update callback each frame.</summary>
public sealed class ValueTween<T> : Tween
{
    readonly Func<T, T, float, T> _lerp;
    readonly Action<T> _onUpdate;

    public T from { get; }
    public T to { get; }
    public T value { get; private set; }

    internal ValueTween(GameObject? owner, T from, T to, float duration, Func<T, T, float, T> lerp, Action<T> onUpdate)
        : base(owner, duration)
    {
        this.from = from;
        this.to = to;
        value = from;
        _lerp = lerp;
        _onUpdate = onUpdate;
    }

    protected override void Apply(float eased)
    {
        value = _lerp(from, to, eased);
        _onUpdate(value);
    }
}
