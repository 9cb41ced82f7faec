namespace Veldmarsh.Engine;

/// <summary>
/// A subsystem driven by the host loop (tweens, paths, particles, UI input). Registered with
/// <see cref="GameHost.AddSystem"/>; systems run in the order they were added.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Once per frame, after every Update and before the frame's routines resume.</summary>
    void Frame(float dt, float unscaledDt);

    /// <summary>Once per physics step, after every FixedUpdate and before the routines waiting for the step.</summary>
    void PhysicsStep(float fixedDt);
}
