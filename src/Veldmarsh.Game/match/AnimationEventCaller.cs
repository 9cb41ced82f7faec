using System.Globalization;
using Veldmarsh.Engine;
using Debug = Veldmarsh.Engine.Debug;

namespace Veldmarsh.Game;

/// <summary>Stage content driven by its animations: an animation's end can end the stage, and events can place effects.</summary>
public sealed class AnimationEventCaller : MonoBehaviour
{
    /// <summary>The animation's end ends the stage.</summary>
    public void OnEndAnimation() => Common.InGmaeManager?.OnForceEndProcess();

    /// <summary>"name,x,y,z,rx,ry,rz": creates "Prefabs/Effect/name" here at that local position and rotation.</summary>
    public void OnRunParticle(string param)
    {
        var parts = (param ?? "").Split(',');
        if (parts.Length < 7)
        {
            Debug.LogWarning("OnRunParticle needs a name and six numbers : " + param);
            return;
        }
        var n = new float[6];
        for (int i = 0; i < 6; i++)
            if (!float.TryParse(parts[i + 1].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out n[i]))
            {
                Debug.LogWarning("OnRunParticle has a bad number : " + param);
                return;
            }
        var template = Resources.Load<Prefab>("Prefabs/Effect/" + parts[0].Trim());
        if (template == null) return;
        var fx = template.Instantiate(transform);
        fx.transform.localPosition = new Vector3(n[0], n[1], n[2]);
        fx.transform.localRotation = Quaternion.Euler(n[3], n[4], n[5]);
    }
}
