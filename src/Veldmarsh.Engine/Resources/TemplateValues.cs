/*
 * Converts a JSON value to the .NET type of the member it is meant for, recursing through arrays,
 * lists and plain objects. Convert picks the case by type, and the order of its tests matters
 * because some types would fit a later case as well. References cannot be resolved here, so each
 * is added to the caller's refs list with a callback that can write the target later, and the
 * value is null until then. The position string grows with each level, as in "[2].x", so that a
 * TemplateValueError points into the value; the compiler adds file and object.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Veldmarsh.Engine;

/// <summary>
/// Turns JSON values into member values: numbers, booleans, strings, enums by name, vectors as arrays,
/// rotations as Euler arrays, colours as 0..255 arrays or "#RRGGBBAA", arrays and lists, nested plain
/// objects, assets by path, and "@Child/Path" references that are resolved once the tree is built.
/// </summary>
internal static class TemplateValues
{
    /// <summary>Converts <paramref name="v"/>; a reference member is queued with <paramref name="assignReference"/> and returns null.</summary>
    public static object? Convert(JsonElement v, Type type, List<PendingReference> refs, string at = "", Action<object?>? assignReference = null)
    {
        // A boxed T can be stored in a T?, so converting to the underlying type is enough. That
        // type is a struct and therefore never a reference type, which is why the callback is not
        // passed on.
        var under = Nullable.GetUnderlyingType(type);
        if (under != null) return v.ValueKind == JsonValueKind.Null ? null : Convert(v, under, refs, at);

        // Must come before the class fallback at the end, which would otherwise expect a JSON
        // object for a component member.
        if (IsReferenceType(type)) return Reference(v, type, refs, at, assignReference);
        if (v.ValueKind == JsonValueKind.Null)
        {
            // Classes, arrays, lists and assets accept null; a value type needs T? for that.
            if (type.IsValueType) throw Error(at, $"null is not a {Describe(type)}");
            return null;
        }
        if (type == typeof(string))
        {
            if (v.ValueKind != JsonValueKind.String) throw Error(at, "expected a string");
            return v.GetString();
        }
        if (type == typeof(bool))
        {
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            throw Error(at, "expected true or false");
        }
        if (type.IsEnum) return Enum(v, type, at);
        if (IsNumber(type)) return Number(v, type, at);
        if (type == typeof(Vector2)) { var f = Floats(v, 2, 2, at); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { var f = Floats(v, 2, 3, at); return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0f); }
        if (type == typeof(Quaternion))
        {
            // Three numbers are Euler angles; four are passed to the constructor in the order
            // written, without normalizing them here.
            var f = Floats(v, 3, 4, at);
            return f.Length == 3 ? Quaternion.Euler(f[0], f[1], f[2]) : new Quaternion(f[0], f[1], f[2], f[3]);
        }
        if (type == typeof(Color)) return ColorValue(v, at);
        // Assets are classes too, so this test has to precede the plain object case.
        if (typeof(Asset).IsAssignableFrom(type)) return AssetValue(v, type, at);
        if (type.IsArray)
        {
            var et = type.GetElementType()!;
            if (v.ValueKind != JsonValueKind.Array) throw Error(at, "expected an array");
            var arr = Array.CreateInstance(et, v.GetArrayLength());
            int i = 0;
            foreach (var item in v.EnumerateArray())
            {
                int index = i;
                if (IsReferenceType(et)) arr.SetValue(Reference(item, et, refs, $"{at}[{i}]", o => arr.SetValue(o, index)), i);
                else arr.SetValue(Convert(item, et, refs, $"{at}[{i}]"), i);
                i++;
            }
            return arr;
        }
        // Only List<T> itself matches. Interfaces such as IList<T> match no case and end at the
        // error below.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = type.GetGenericArguments()[0];
            if (v.ValueKind != JsonValueKind.Array) throw Error(at, "expected an array");
            var list = (IList)Activator.CreateInstance(type)!;
            int i = 0;
            foreach (var item in v.EnumerateArray())
            {
                int index = i;
                // Reference returns null, and adding that null reserves the slot, so list[index]
                // exists when the callback runs.
                if (IsReferenceType(et)) list.Add(Reference(item, et, refs, $"{at}[{i}]", o => list[index] = o));
                else list.Add(Convert(item, et, refs, $"{at}[{i}]"));
                i++;
            }
            return list;
        }
        // Takes remaining classes and structs. Primitives without a case of their own, such as
        // char, and delegates are refused.
        if ((type.IsClass || (type.IsValueType && !type.IsPrimitive)) && !typeof(Delegate).IsAssignableFrom(type))
            return PlainObject(v, type, refs, at);
        throw Error(at, $"{Describe(type)} values cannot be written in a template");
    }

    /// <summary>GameObject, Transform and component members take "@Child/Path" references.</summary>
    public static bool IsReferenceType(Type t) => t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t);

    static object? Reference(JsonElement v, Type type, List<PendingReference> refs, string at, Action<object?>? assignOverride)
    {
        // An explicit null means no target, so nothing is queued.
        if (v.ValueKind == JsonValueKind.Null) return null;
        var s = v.ValueKind == JsonValueKind.String ? v.GetString()! : null;
        if (s == null || !s.StartsWith('@')) throw Error(at, $"expected a reference \"@Child/Path\" to a {Describe(type)}");
        // The "@" and outer slashes are removed: "@/Arm/Hand/" is queued as "Arm/Hand". Without a
        // callback the queued entry does nothing by itself, and the caller has to handle the
        // target.
        refs.Add(new PendingReference(s[1..].Trim('/'), type, assignOverride ?? (_ => { }), at));
        return null;
    }

    static object Enum(JsonElement v, Type type, string at)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!;
            // An exact match wins over one that ignores case, which matters for enums whose names
            // differ only in case. Whole names are compared, so a combination such as "A, B" is
            // not accepted.
            foreach (var n in System.Enum.GetNames(type)) if (n == s) return System.Enum.Parse(type, n);
            foreach (var n in System.Enum.GetNames(type)) if (string.Equals(n, s, StringComparison.OrdinalIgnoreCase)) return System.Enum.Parse(type, n);
            throw Error(at, $"unknown {type.Name} value '{s}' (one of {string.Join(", ", System.Enum.GetNames(type))})");
        }
        // An integer is taken as the underlying value, whether or not a name is defined for it.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n64)) return System.Enum.ToObject(type, n64);
        throw Error(at, $"expected a {type.Name} name");
    }

    static bool IsNumber(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long)
        || t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ushort) || t == typeof(sbyte)
        || t == typeof(ulong) || t == typeof(decimal);

    static object Number(JsonElement v, Type type, string at)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Error(at, "expected a number");
        if (type == typeof(float)) return v.GetSingle();
        if (type == typeof(double)) return v.GetDouble();
        if (type == typeof(decimal)) return v.GetDecimal();
        // Integer types are read as long first, so 1.5 is refused here and the narrowing below can
        // report the range: 300 for a byte gives "300 does not fit a Byte".
        if (!v.TryGetInt64(out long n))
            throw Error(at, $"expected a whole number, got {v.GetRawText()}");
        try { return System.Convert.ChangeType(n, type, CultureInfo.InvariantCulture); }
        catch (OverflowException) { throw Error(at, $"{n} does not fit a {Describe(type)}"); }
    }

    /// <summary>
    /// Reads an array of min to max numbers, both inclusive; the result has as many elements as
    /// were written, so callers check its length before using optional ones. With 2 and 3, four
    /// numbers give "expected 2 to 3 numbers, got 4".
    /// </summary>
    public static float[] Floats(JsonElement v, int min, int max, string at)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Error(at, $"expected an array of {min}{(max > min ? "-" + max : "")} numbers");
        int n = v.GetArrayLength();
        if (n < min || n > max) throw Error(at, $"expected {min}{(max > min ? " to " + max : "")} numbers, got {n}");
        var result = new float[n];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw Error($"{at}[{i}]", "expected a number");
            result[i++] = item.GetSingle();
        }
        return result;
    }

    static Color ColorValue(JsonElement v, string at)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            // The "#" is optional.
            var s = v.GetString()!.TrimStart('#');
            if (Color.TryParseHex(s, out var c)) return c;
            throw Error(at, $"bad colour \"{v.GetString()}\" (use \"#RRGGBBAA\" or [r,g,b,a] in 0..255)");
        }
        var f = Floats(v, 3, 4, at);
        // The range is checked before scaling to 0..1. [255, 51, 0] becomes (1, 0.2, 0) with alpha
        // 1, as a missing fourth number means opaque.
        foreach (var x in f) if (x < 0f || x > 255f) throw Error(at, "colour components are 0..255");
        return new Color(f[0] / 255f, f[1] / 255f, f[2] / 255f, f.Length > 3 ? f[3] / 255f : 1f);
    }

    static object? AssetValue(JsonElement v, Type type, string at)
    {
        if (v.ValueKind != JsonValueKind.String) throw Error(at, $"expected a resource path for a {type.Name}");
        var path = v.GetString()!;
        // A prefab member that names a template still on the Compiling list would start reading it
        // again, so this is refused before the load.
        if (typeof(Prefab).IsAssignableFrom(type) && AssetPath.Normalize(path) is string norm && TemplateCompiler.Compiling.Contains(norm))
            throw Error(at, $"\"{norm}\" refers to a template that is still being read (it includes itself)");
        var asset = Resources.Load(path, type == typeof(Asset) ? typeof(Asset) : type);
        // A missing asset and one of another type give the same message.
        if (asset == null || !type.IsInstanceOfType(asset)) throw Error(at, $"{type.Name} \"{path}\" not found");
        return asset;
    }

    static object PlainObject(JsonElement v, Type type, List<PendingReference> refs, string at)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Error(at, $"expected an object for {Describe(type)}");
        object obj;
        // Members the JSON does not mention keep what the constructor gave them.
        try { obj = Activator.CreateInstance(type) ?? throw Error(at, $"cannot create {Describe(type)}"); }
        catch (MissingMethodException) { throw Error(at, $"{Describe(type)} has no parameterless constructor"); }
        foreach (var prop in v.EnumerateObject())
        {
            if (IsComment(prop.Name)) continue;
            var m = TemplateMembers.Find(type, prop.Name) ?? throw Error($"{at}.{prop.Name}", $"unknown field '{prop.Name}' of {type.Name}");
            var target = obj;
            // Used only for its member, type and setter, so file, position and scope stay empty.
            var assign = new MemberAssignment(m.member, m.type, prop.Value, prop.Name, "", "", null!);
            var value = Convert(prop.Value, m.type, refs, $"{at}.{prop.Name}", o => assign.Set(target, o));
            // A reference member is written only by its callback. Lists and arrays holding
            // references are set at once, and their own callbacks fill the slots.
            if (!IsReferenceType(m.type)) assign.Set(obj, value);
        }
        return obj;
    }

    /// <summary>
    /// Applies to template objects, component entries and plain objects alike, so a member whose
    /// name starts with an underscore cannot be set from a template.
    /// </summary>
    public static bool IsComment(string key) => key.StartsWith('_') || key.StartsWith("//", StringComparison.Ordinal);

    /// <summary>
    /// The position is empty at the top level of a value, where the message goes out without a
    /// prefix.
    /// </summary>
    static TemplateValueError Error(string at, string message) => new(at.Length == 0 ? message : $"{at}: {message}");

    static string Describe(Type t) => t.Name;
}
