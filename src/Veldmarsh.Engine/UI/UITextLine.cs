namespace Veldmarsh.Engine;

/// <summary>One wrapped line of a label: its runs, width and top (downward from the rectangle's top).</summary>
public sealed class UITextLine
{
    public List<UITextRun> runs { get; } = new();
    public float width { get; internal set; }
    public float y { get; internal set; }
    public string text => string.Concat(runs.Select(r => r.text));
}
