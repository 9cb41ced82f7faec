using System.Collections;
using System.Globalization;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>A number label that counts from one value to another over a time (prizes in the lobby and on the result).</summary>
public static class CountingLabel
{
    public static IEnumerator Count(GameObject? label, long from, long to, float seconds, string format)
    {
        float t = 0f;
        while (t < seconds)
        {
            long value = from + (long)Math.Round((to - from) * (double)(t / seconds));
            Hud.SetText(label, Text(value, format));
            yield return null;
            t += Time.deltaTime;
        }
        Hud.SetText(label, Text(to, format));
    }

    /// <summary>The number in the format; "#,###" shows 0 as "0" rather than nothing.</summary>
    public static string Text(long value, string format)
    {
        string s = value.ToString(format, CultureInfo.InvariantCulture);
        return s.Length == 0 ? "0" : s;
    }
}
