using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>Writes the text of a screen label (the label component found on the object by its type name "UILabel").</summary>
public static class ShooterLabels
{
    public static void SetText(GameObject? go, string text)
    {
        if (go == null || !GameObject.IsAlive(go)) return;
        foreach (var c in go.Components)
        {
            if (c.GetType().Name != "UILabel") continue;
            var member = c.GetType().GetProperty("text");
            if (member != null && member.CanWrite && member.PropertyType == typeof(string)) { member.SetValue(c, text); return; }
            var field = c.GetType().GetField("text");
            if (field != null && field.FieldType == typeof(string)) { field.SetValue(c, text); return; }
        }
    }
}
