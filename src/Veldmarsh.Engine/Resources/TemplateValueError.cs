namespace Veldmarsh.Engine;

/// <summary>A JSON value that does not fit its member; carries the position inside the value ("[2]", ".x").</summary>
internal sealed class TemplateValueError : Exception
{
    public TemplateValueError(string message) : base(message) { }
}
