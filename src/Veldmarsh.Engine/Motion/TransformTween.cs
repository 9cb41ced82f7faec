/*
 * Animates one property of a transform, chosen by the channel that the constructor fixes. The base
 * Tween calls OnBegin once, after the delay, to sample the start value, then calls Apply with
 * eased progress to write the blend of start and target. The target's game object is passed on as
 * owner, which ties pausing and killing to it.
 */
namespace Veldmarsh.Engine;

/// <summary>A tween of a transform's position, local position, local scale or rotation; the start value is taken when it begins.</summary>
public sealed class TransformTween : Tween
{
    /// <summary>
    /// The channel decides which fields count: the first three use the vectors, Rotation and
    /// LocalRotation the quaternions, and LocalEulerBy combines _fromRotation with _toVector as a
    /// delta in degrees.
    /// </summary>
    internal enum Channel { Position, LocalPosition, LocalScale, Rotation, LocalRotation, LocalEulerBy }

    readonly Transform _target;
    readonly Channel _channel;
    readonly Vector3 _toVector;
    readonly Quaternion _toRotation;
    Vector3 _fromVector;
    Quaternion _fromRotation;

    public Transform target => _target;

    internal TransformTween(Transform target, Channel channel, Vector3 to, float duration) : base(target.gameObject, duration)
    {
        _target = target;
        _channel = channel;
        _toVector = to;
        _toRotation = Quaternion.identity;
    }

    internal TransformTween(Transform target, Quaternion to, bool local, float duration) : base(target.gameObject, duration)
    {
        _target = target;
        _channel = local ? Channel.LocalRotation : Channel.Rotation;
        _toRotation = to;
    }

    internal TransformTween(Transform target, Vector3 eulerDelta, float duration) : base(target.gameObject, duration)
    {
        _target = target;
        _channel = Channel.LocalEulerBy;
        _toVector = eulerDelta;
        _toRotation = Quaternion.identity;
    }

    /// <summary>
    /// Advance checks this before writing, so a destroyed transform ends the tween without its
    /// completion callback.
    /// </summary>
    protected override bool TargetAlive => base.TargetAlive && !_target.IsDestroyed;

    /// <summary>
    /// Changes made to the transform during the delay are therefore respected. Loops do not sample
    /// again, so each run repeats from the same start.
    /// </summary>
    protected override void OnBegin()
    {
        switch (_channel)
        {
            case Channel.Position: _fromVector = _target.position; break;
            case Channel.LocalPosition: _fromVector = _target.localPosition; break;
            case Channel.LocalScale: _fromVector = _target.localScale; break;
            case Channel.Rotation: _fromRotation = _target.rotation; break;
            case Channel.LocalRotation:
            case Channel.LocalEulerBy: _fromRotation = _target.localRotation; break;
        }
    }

    /// <summary>
    /// Unclamped blends let overshooting curves pass the target: from 0 to 10 with e = 1.1 writes
    /// 11.
    /// </summary>
    protected override void Apply(float e)
    {
        switch (_channel)
        {
            case Channel.Position: _target.position = Vector3.LerpUnclamped(_fromVector, _toVector, e); break;
            case Channel.LocalPosition: _target.localPosition = Vector3.LerpUnclamped(_fromVector, _toVector, e); break;
            case Channel.LocalScale: _target.localScale = Vector3.LerpUnclamped(_fromVector, _toVector, e); break;
            case Channel.Rotation: _target.rotation = Quaternion.SlerpUnclamped(_fromRotation, _toRotation, e); break;
            case Channel.LocalRotation: _target.localRotation = Quaternion.SlerpUnclamped(_fromRotation, _toRotation, e); break;
            // Scaling the angles before building the quaternion preserves full turns: a delta of
            // 360 at e = 0.5 is a half turn, while a slerp towards a 360 degree rotation would
            // have no arc to follow.
            case Channel.LocalEulerBy: _target.localRotation = _fromRotation * Quaternion.Euler(_toVector * e); break;
        }
    }
}
