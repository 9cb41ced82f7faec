namespace Veldmarsh.Engine;

/// <summary>
/// One styled piece of label text to draw: <see cref="topLeft"/> is the top-left of the run in UI space;
/// <see cref="width"/> is in the label's local pixels (multiply by the item's scale).
/// </summary>
public readonly record struct UIDrawTextRun(string text, Color color, bool bold, Vector2 topLeft, float width);
