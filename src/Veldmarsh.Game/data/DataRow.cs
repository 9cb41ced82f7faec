using System.Globalization;
using System.Text.Json;

namespace Veldmarsh.Game;

/// <summary>
/// One object of a catalogue table, read key by key with strict types. Every failure becomes a
/// <see cref="GameDataException"/> that says which file, table, row and key are at fault.
/// </summary>
internal readonly struct DataRow
{
    readonly JsonElement element;
    readonly string file;
    readonly string table;
    readonly int position;
    readonly string rowKey;

    public DataRow(JsonElement element, string file, string table, int position, string rowKey = "")
    {
        this.element = element;
        this.file = file;
        this.table = table;
        this.position = position;
        this.rowKey = rowKey;
    }

    /// <summary>The same row, now known by its key (shown in later messages).</summary>
    public DataRow WithKey(string key) => new(element, file, table, position, key);

    public GameDataException Error(string key, string problem) => new(file, table, position, rowKey, key, problem);

    JsonElement Get(string key)
    {
        if (!element.TryGetProperty(key, out var value)) throw Error(key, $"key \"{key}\" is missing");
        return value;
    }

    static string Kind(JsonValueKind kind) => kind switch
    {
        JsonValueKind.True or JsonValueKind.False => "Boolean",
        _ => kind.ToString(),
    };

    public int Int(string key)
    {
        var v = Get(key);
        if (v.ValueKind != JsonValueKind.Number)
            throw Error(key, $"key \"{key}\" has type {Kind(v.ValueKind)}, expected a number");
        if (!v.TryGetInt32(out var i))
            throw Error(key, $"key \"{key}\" has value {v.GetRawText()}, expected a whole number");
        return i;
    }

    /// <summary>A whole number that must lie within <paramref name="min"/>..<paramref name="max"/>.</summary>
    public int Int(string key, int min, int max = int.MaxValue)
    {
        int i = Int(key);
        CheckRange(key, i, min, max);
        return i;
    }

    /// <summary>A whole number that must be at least <paramref name="floor"/>, the value of <paramref name="floorKey"/> in the same row.</summary>
    public int IntFrom(string key, string floorKey, int floor)
    {
        int i = Int(key);
        if (i < floor) throw Error(key, $"key \"{key}\" has value {i}, expected at least {floorKey} ({floor})");
        return i;
    }

    void CheckRange(string key, int value, int min, int max)
    {
        if (value >= min && value <= max) return;
        string expected = max == int.MaxValue ? $"at least {min}" : $"{min}..{max}";
        throw Error(key, $"key \"{key}\" has value {value}, expected {expected}");
    }

    /// <summary>A number stored as an integer that stands for integer ÷ <paramref name="divisor"/>.</summary>
    public float Scaled(string key, float divisor) => Int(key) / divisor;

    /// <summary>A scaled number whose stored integer must lie within <paramref name="min"/>..<paramref name="max"/>.</summary>
    public float Scaled(string key, float divisor, int min, int max = int.MaxValue) => Int(key, min, max) / divisor;

    public string Str(string key)
    {
        var v = Get(key);
        if (v.ValueKind != JsonValueKind.String)
            throw Error(key, $"key \"{key}\" has type {Kind(v.ValueKind)}, expected a string");
        return v.GetString()!;
    }

    /// <summary>A whole number written as decimal text ("1042").</summary>
    public int IntText(string key)
    {
        var s = Str(key);
        if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i))
            throw Error(key, $"key \"{key}\" has value \"{s}\", expected a whole number as text");
        return i;
    }

    /// <summary>An enumerator given by its exact name.</summary>
    public T Enum<T>(string key) where T : struct, System.Enum
    {
        var s = Str(key);
        if (!IsName<T>(s) || !System.Enum.TryParse<T>(s, false, out var value))
            throw Error(key, $"key \"{key}\" has value \"{s}\", which is not a {typeof(T).Name} name");
        return value;
    }

    static bool IsName<T>(string s) where T : struct, System.Enum => System.Enum.GetNames<T>().Contains(s, StringComparer.Ordinal);

    /// <summary>A nested object holding text values only (for example the achievement ids).</summary>
    public Dictionary<string, string> StringMap(string key)
    {
        var v = Get(key);
        if (v.ValueKind != JsonValueKind.Object)
            throw Error(key, $"key \"{key}\" has type {Kind(v.ValueKind)}, expected an object");
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in v.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String)
                throw Error(key, $"key \"{key}\": entry \"{p.Name}\" has type {Kind(p.Value.ValueKind)}, expected a string");
            map[p.Name] = p.Value.GetString()!;
        }
        return map;
    }
}
