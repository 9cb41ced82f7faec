using Microsoft.Xna.Framework.Graphics;
using Veldmarsh.Engine;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// The scene's light as the basic effect can show it: ambient from the render settings plus up to three
/// directional lights (the first enabled ones, in enabling order), and linear distance fog.
/// Point and spot lights are not drawn.
/// </summary>
internal sealed class SceneLighting
{
    readonly List<(XVector3 direction, XVector3 colour)> _directional = new();
    readonly List<Light> _lights = new();
    XVector3 _ambient;
    bool _fog;
    XVector3 _fogColour;
    float _fogStart, _fogEnd;

    public void Gather(World world)
    {
        _directional.Clear();
        Light.InWorld(world, _lights);
        foreach (var light in _lights)
        {
            if (light.type != LightType.Directional || _directional.Count == 3) continue;
            var d = light.direction.normalized;
            var c = light.color * Math.Max(0f, light.intensity);
            _directional.Add((new XVector3(d.x, d.y, d.z), new XVector3(c.r, c.g, c.b)));
        }
        var a = RenderSettings.ambientLight;
        _ambient = new XVector3(a.r, a.g, a.b);
        _fog = RenderSettings.fog && RenderSettings.fogEndDistance > RenderSettings.fogStartDistance;
        var f = RenderSettings.fogColor;
        _fogColour = new XVector3(f.r, f.g, f.b);
        _fogStart = RenderSettings.fogStartDistance;
        _fogEnd = RenderSettings.fogEndDistance;
    }

    /// <summary>
    /// Lighting for one surface; a shiny one (<paramref name="shininess"/> above 0, metal and glass) also takes
    /// the lights' highlight, worked out per pixel so it stays round on a few triangles.
    /// </summary>
    public void Apply(BasicEffect effect, bool lit, float shininess = 0f)
    {
        effect.LightingEnabled = lit;
        if (lit)
        {
            float shine = Math.Clamp(shininess, 0f, 1f);
            effect.AmbientLightColor = _ambient;
            effect.SpecularColor = new XVector3(shine);
            effect.SpecularPower = 6f + 58f * shine;
            effect.PreferPerPixelLighting = shine > 0f;
            Set(effect.DirectionalLight0, 0, shine > 0f);
            Set(effect.DirectionalLight1, 1, shine > 0f);
            Set(effect.DirectionalLight2, 2, shine > 0f);
        }
        ApplyFog(effect);
    }

    public void ApplyFog(BasicEffect effect)
    {
        effect.FogEnabled = _fog;
        if (_fog)
        {
            effect.FogColor = _fogColour;
            effect.FogStart = _fogStart;
            effect.FogEnd = _fogEnd;
        }
    }

    void Set(DirectionalLight light, int index, bool highlight)
    {
        if (index < _directional.Count)
        {
            light.Enabled = true;
            light.Direction = _directional[index].direction;
            light.DiffuseColor = _directional[index].colour;
            light.SpecularColor = highlight ? _directional[index].colour : XVector3.Zero;
        }
        else light.Enabled = false;
    }
}
