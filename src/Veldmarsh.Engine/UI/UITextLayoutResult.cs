namespace Veldmarsh.Engine;

/// <summary>The outcome of laying out a label: lines with positioned runs, the size printed and the font size used.</summary>
public sealed class UITextLayoutResult
{
    public List<UITextLine> lines { get; } = new();
    public Vector2 printedSize { get; internal set; }
    public int fontSize { get; internal set; }
    /// <summary>True when text was dropped (clamped) or still overflows at the smallest size.</summary>
    public bool clipped { get; internal set; }
    public string text => string.Join("\n", lines.Select(l => l.text));
}
