using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// The colours of one rifle, arms or bullet model built on a shared shape: every renderer below whose
/// object name starts with "Finish" takes <see cref="finishColor"/>, "Metal" parts <see cref="metalColor"/>
/// and "Accent" parts <see cref="accentColor"/> (a trail takes a brightened version of its colour).
/// </summary>
public sealed class WeaponFinish : MonoBehaviour
{
    public Color finishColor = new(0.45f, 0.30f, 0.18f, 1f);
    public Color metalColor = new(0.18f, 0.19f, 0.21f, 1f);
    public Color accentColor = new(0.75f, 0.62f, 0.25f, 1f);

    /// <summary>How far a trail's colour is lifted toward white from its part's colour.</summary>
    public const float TrailBrightening = 0.65f;

    protected override void Awake() => Apply();

    public void Apply()
    {
        foreach (var r in gameObject.GetComponentsInChildren<Renderer>(true))
        {
            string n = r.gameObject.name;
            Color? c = n.StartsWith("Finish", StringComparison.Ordinal) ? finishColor
                : n.StartsWith("Metal", StringComparison.Ordinal) ? metalColor
                : n.StartsWith("Accent", StringComparison.Ordinal) ? accentColor : null;
            if (c == null) continue;
            foreach (var m in r.materials) m.color = c.Value;
            if (r is TrailRenderer trail)
            {
                // A trail is a bright streak of the part's colour, so a dark finish still leaves a visible trace.
                var bright = Color.Lerp(c.Value, Color.white, TrailBrightening);
                trail.startColor = new Color(bright.r, bright.g, bright.b, trail.startColor.a);
                trail.endColor = new Color(bright.r, bright.g, bright.b, 0f);
            }
        }
    }
}
