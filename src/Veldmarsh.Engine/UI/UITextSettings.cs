namespace Veldmarsh.Engine;

/// <summary>The inputs of one text layout pass.</summary>
public readonly record struct UITextSettings(
    string font, int fontSize, float maxWidth, float spacingX, float spacingY, int maxLineCount, Color defaultColor,
    string? language = null);
