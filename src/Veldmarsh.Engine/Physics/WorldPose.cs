namespace Veldmarsh.Engine;

/// <summary>A transform's world position, rotation and scale read once for a shape test.</summary>
internal readonly struct WorldPose
{
    public readonly Vector3 position;
    public readonly Quaternion rotation;
    public readonly Vector3 scale;

    /// <summary>The transform's world pose as <see cref="Transform.position"/>, rotation and lossyScale give it (kept by the transform until it changes).</summary>
    public WorldPose(Transform t) => t.GetWorldPose(out position, out rotation, out scale);

    public WorldPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        this.position = position; this.rotation = rotation; this.scale = scale;
    }

    Quaternion inverseRotation => Quaternion.Inverse(rotation);

    public Vector3 TransformPoint(Vector3 local) => position + rotation * Vector3.Scale(scale, local);
    public Vector3 TransformAxis(Vector3 localAxis, float scaleOnAxis) => rotation * localAxis * scaleOnAxis;

    /// <summary>Maps a world point into local coordinates; false when a needed scale axis is collapsed.</summary>
    public bool InverseTransformPoint(Vector3 world, out Vector3 local)
    {
        local = Divide(inverseRotation * (world - position));
        return IsInvertible;
    }

    public Vector3 InverseTransformDirection(Vector3 worldDir) => Divide(inverseRotation * worldDir);

    public bool IsInvertible => MathF.Abs(scale.x) > 1e-8f && MathF.Abs(scale.y) > 1e-8f && MathF.Abs(scale.z) > 1e-8f;

    Vector3 Divide(Vector3 v) => new(v.x / scale.x, v.y / scale.y, v.z / scale.z);
}
