namespace Veldmarsh.Game;

/// <summary>Opens a checked web address (http or https only) in the system's browser.</summary>
public interface IUrlOpener
{
    /// <summary>True when the browser was asked to open it.</summary>
    bool Open(Uri address);
}
