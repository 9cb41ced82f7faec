using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>The match's touches on the 3D scene: ambient particles following the wind, tinted distance markers.</summary>
static class SceneVisuals
{
    public static void SetParticleVelocity(GameObject? go, Vector3 velocity)
    {
        if (go == null) return;
        foreach (var ps in go.GetComponentsInChildren<ParticleSystem>(true)) ps.velocityOverLifetime = velocity;
    }

    public static void SetMaterialColours(GameObject? go, Color color, Color emission)
    {
        if (go == null) return;
        foreach (var r in go.GetComponentsInChildren<Renderer>(true))
        {
            var m = r.material;
            m.color = color;
            m.emission = emission;
        }
    }
}
