namespace Veldmarsh.Engine;

/// <summary>One keyframe: a time in seconds and a value; <see cref="ease"/> shapes the way to the next key.</summary>
public sealed class AnimationKey
{
    public float time;
    /// <summary>Position, Euler angles or scale.</summary>
    public Vector3 value;
    /// <summary>Value of alpha and active tracks.</summary>
    public float alpha = 1f;
    public EaseType ease = EaseType.linear;

    public AnimationKey() { }
    public AnimationKey(float time, Vector3 value, EaseType ease = EaseType.linear) { this.time = time; this.value = value; this.ease = ease; }
    public AnimationKey(float time, float alpha, EaseType ease = EaseType.linear) { this.time = time; this.alpha = alpha; this.ease = ease; }
}
