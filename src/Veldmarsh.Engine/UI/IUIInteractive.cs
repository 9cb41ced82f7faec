namespace Veldmarsh.Engine;

/// <summary>Marks components that make their object a target of pointer events (buttons, toggles, listeners).</summary>
public interface IUIInteractive { }
