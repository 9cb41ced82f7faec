using Microsoft.Xna.Framework.Input;

namespace Veldmarsh.Desktop.Hosting;

/// <summary>
/// Something that runs beside the game in its window (the screen gallery): it may take keys before the game
/// sees them and name the window.
/// </summary>
internal interface IWindowCompanion
{
    /// <summary>A key went down; true when the companion used it and the game must not see it.</summary>
    bool OnKeyPressed(Keys key);

    /// <summary>Called after every engine frame.</summary>
    void AfterFrame();

    /// <summary>The window's title now; null keeps the game's own.</summary>
    string? Title { get; }
}
