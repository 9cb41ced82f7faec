/*
 * Locates widgets by type name and reads or writes their public instance members through
 * reflection, so callers need no compile-time tie to a widget class. Find or FindInChildren yields
 * a component, which then goes to Set or Get. A failed lookup can be passed straight on, since
 * both accept a null component and report failure.
 */
using System.Reflection;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Reads and writes members of the UI toolkit's widgets (label text, sprite name, colours, fill, button
/// state) by widget type name and member name, so the match screens work with whichever widget set is built in.
/// </summary>
static class Widgets
{
    public static Component? Find(GameObject? go, string typeName)
    {
        if (go == null || !GameObject.IsAlive(go)) return null;
        // Climbs the base types, so a subclass of the named widget matches too; the walk ends
        // before Component itself.
        foreach (var c in go.Components)
            for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
                if (t.Name == typeName) return c;
        return null;
    }

    public static Component? FindInChildren(GameObject? go, string typeName)
    {
        if (go == null) return null;
        var own = Find(go, typeName);
        if (own != null) return own;
        foreach (var child in go.transform.Children)
        {
            var f = FindInChildren(child.gameObject, typeName);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// Tries a writable property, then a field of that name; true means the value was written.
    /// Nothing is converted: an int offered to a float member is refused.
    /// </summary>
    public static bool Set(Component? c, string member, object? value)
    {
        if (c == null) return false;
        var t = c.GetType();
        var p = t.GetProperty(member, BindingFlags.Public | BindingFlags.Instance);
        if (p != null && p.CanWrite && Accepts(p.PropertyType, value)) { p.SetValue(c, value); return true; }
        var f = t.GetField(member, BindingFlags.Public | BindingFlags.Instance);
        if (f != null && Accepts(f.FieldType, value)) { f.SetValue(c, value); return true; }
        return false;
    }

    /// <summary>
    /// A missing member and one of another type both give default, so a float 0 may be a real value
    /// or a failed read.
    /// </summary>
    public static T? Get<T>(Component? c, string member)
    {
        if (c == null) return default;
        var t = c.GetType();
        var p = t.GetProperty(member, BindingFlags.Public | BindingFlags.Instance);
        if (p != null && p.CanRead && p.GetValue(c) is T pv) return pv;
        var f = t.GetField(member, BindingFlags.Public | BindingFlags.Instance);
        if (f != null && f.GetValue(c) is T fv) return fv;
        return default;
    }

    static bool Accepts(Type type, object? value) => value == null ? !type.IsValueType : type.IsInstanceOfType(value);
}
