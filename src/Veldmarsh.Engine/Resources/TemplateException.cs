namespace Veldmarsh.Engine;

/// <summary>A template or scene file that cannot be built; the message names the file, the JSON path and the key.</summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string message) : base(message) { }
    public TemplateException(string message, Exception inner) : base(message, inner) { }
}
