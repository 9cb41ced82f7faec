namespace Veldmarsh.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> applies its vector.</summary>
public enum ForceMode
{
    Force,
    Acceleration,
    Impulse,
    VelocityChange,
}

/// <summary>
/// A minimal moving body: a dynamic body is moved by its velocity (and gravity when used) every
/// physics step; a kinematic one is moved only by the game. There is no collision response.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic;
    public bool useGravity = true;
    public Vector3 velocity = Vector3.zero;
    /// <summary>Degrees per second about each world axis.</summary>
    public Vector3 angularVelocity = Vector3.zero;
    public float mass = 1f;
    /// <summary>Linear damping per second.</summary>
    public float drag;
    public float angularDrag = 0.05f;

    [NonSerialized] Vector3 _pendingAcceleration, _pendingVelocity;

    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    public void MovePosition(Vector3 p) => transform.position = p;
    public void MoveRotation(Quaternion q) => transform.rotation = q;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        float m = mass > 1e-6f ? mass : 1e-6f;
        switch (mode)
        {
            case ForceMode.Force: _pendingAcceleration += force / m; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
            case ForceMode.Impulse: _pendingVelocity += force / m; break;
            case ForceMode.VelocityChange: _pendingVelocity += force; break;
        }
    }

    public void Sleep() { velocity = Vector3.zero; angularVelocity = Vector3.zero; }

    protected internal override void FixedUpdate() => Step(Time.fixedDeltaTime);

    /// <summary>Advances a dynamic body by one physics step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (isKinematic || dt <= 0f)
        {
            _pendingAcceleration = _pendingVelocity = Vector3.zero;
            return;
        }
        Vector3 acc = _pendingAcceleration + (useGravity ? Physics.gravity : Vector3.zero);
        velocity += acc * dt + _pendingVelocity;
        _pendingAcceleration = _pendingVelocity = Vector3.zero;
        if (drag > 0f) velocity *= 1f / (1f + drag * dt);
        if (angularDrag > 0f) angularVelocity *= 1f / (1f + angularDrag * dt);
        transform.position += velocity * dt;
        if (angularVelocity.sqrMagnitude > 1e-12f)
            transform.rotation = Quaternion.Euler(angularVelocity * dt) * transform.rotation;
    }
}
