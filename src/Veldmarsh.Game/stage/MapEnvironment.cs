/*
 * Copies one map's look from its component fields into the static RenderSettings, which hold a
 * single set of values, so the environment applied last decides them all.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>The sky, ambient light and fog of a map scene, applied when the scene's environment wakes up.</summary>
public class MapEnvironment : MonoBehaviour
{
    public Color ambientLight = new(0.4f, 0.4f, 0.45f, 1f);
    public bool fog;
    public Color fogColor = new(0.6f, 0.7f, 0.8f, 1f);
    public float fogStartDistance = 50f;
    public float fogEndDistance = 300f;
    public Color skyTopColor = new(0.25f, 0.45f, 0.8f, 1f);
    public Color skyHorizonColor = new(0.75f, 0.85f, 0.95f, 1f);
    public Color skyBottomColor = new(0.45f, 0.45f, 0.4f, 1f);

    /// <summary>
    /// Runs on enabling rather than once at creation, so switching an environment off and on writes
    /// its values again.
    /// </summary>
    protected override void OnEnable() => Apply();

    /// <summary>
    /// Fields are read only here, so a value changed while the component is enabled needs another
    /// call to show.
    /// </summary>
    public void Apply()
    {
        RenderSettings.ambientLight = ambientLight;
        RenderSettings.fog = fog;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogStartDistance = fogStartDistance;
        RenderSettings.fogEndDistance = fogEndDistance;
        RenderSettings.skyTopColor = skyTopColor;
        RenderSettings.skyHorizonColor = skyHorizonColor;
        RenderSettings.skyBottomColor = skyBottomColor;
    }
}
