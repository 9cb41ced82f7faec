namespace Veldmarsh.Engine;

/// <summary>What a label does when its text does not fit its rectangle.</summary>
public enum UILabelOverflow
{
    /// <summary>Lowers the font size until the wrapped text fits.</summary>
    ShrinkContent,
    /// <summary>Keeps the size and drops the lines that do not fit.</summary>
    ClampContent,
    /// <summary>No wrapping; the rectangle grows to the text.</summary>
    ResizeFreely,
    /// <summary>Wraps to the width; the height grows to the text.</summary>
    ResizeHeight,
}
