namespace Veldmarsh.Engine;

/// <summary>
/// A laid-out piece of one line with one style. x is from the left of the label's rectangle, y is the top
/// of the line measured downward from the top of the rectangle, both in the label's local pixels.
/// </summary>
public readonly record struct UITextRun(string text, Color color, bool bold, float x, float y, float width);
