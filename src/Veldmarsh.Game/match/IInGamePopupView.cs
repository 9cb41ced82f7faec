namespace Veldmarsh.Game;

/// <summary>
/// A full view opened over the match (the equipment view, the currency shop): told which page to show
/// and whom to call by name when it closes.
/// </summary>
public interface IInGamePopupView
{
    void OpenInMatch(string? page, Veldmarsh.Engine.GameObject listener, string closeMethod);
    /// <summary>The back key: closes the innermost part of the view (and calls the close method when the view closes).</summary>
    void CloseByBackKey();
}
