/*
 * Passes both frame times to the tween runner looked up for this system's world; physics steps do
 * nothing here.
 */
namespace Veldmarsh.Engine;

/// <summary>Advances the world's tweens once per frame.</summary>
[EngineSystem(order: -100)]
public sealed class TweenSystem : IEngineSystem
{
    readonly World _world;
    public TweenSystem(World world) { _world = world; }
    public void Frame(float dt, float unscaledDt) => TweenRunner.For(_world).Tick(dt, unscaledDt);
    public void PhysicsStep(float fixedDt) { }
}
