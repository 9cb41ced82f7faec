namespace Veldmarsh.Engine;

/// <summary>The preference file: one JSON object with a table per value type.</summary>
internal sealed class PrefsDocument
{
    public int version { get; set; } = 1;
    public Dictionary<string, int> ints { get; set; } = new();
    public Dictionary<string, float> floats { get; set; } = new();
    public Dictionary<string, string> strings { get; set; } = new();
}
