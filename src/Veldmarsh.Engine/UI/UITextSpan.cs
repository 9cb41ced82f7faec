namespace Veldmarsh.Engine;

/// <summary>A piece of label text with one style, as produced by the markup parser.</summary>
public readonly record struct UITextSpan(string text, Color? color, bool bold);
