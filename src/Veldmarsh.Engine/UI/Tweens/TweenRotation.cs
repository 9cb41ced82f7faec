namespace Veldmarsh.Engine;

/// <summary>Tweens the local rotation through Euler angles (degrees), so 0 to 360 spins a full turn.</summary>
public sealed class TweenRotation : UITweener
{
    public Vector3 from;
    public Vector3 to;

    public Quaternion value { get => transform.localRotation; set => transform.localRotation = value; }

    protected override void OnUpdate(float f, bool isFinished) => value = Quaternion.Euler(Vector3.LerpUnclamped(from, to, f));

    public static TweenRotation Begin(GameObject go, float duration, Vector3 euler)
    {
        var t = Begin<TweenRotation>(go, duration);
        t.from = t.value.eulerAngles;
        t.to = euler;
        if (duration <= 0f) t.Finish(apply: true);
        return t;
    }
}
