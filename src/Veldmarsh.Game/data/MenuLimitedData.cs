namespace Veldmarsh.Game;

/// <summary>Unlock rule of a play mode: the level that opens it and the (already localized) notice texts.</summary>
public class MenuLimitedData
{
    /// <summary>Row id (the table is keyed by <see cref="type"/>).</summary>
    public int index;
    public GamePlayMode type;
    /// <summary>Player level that unlocks the mode.</summary>
    public int level;
    /// <summary>Notice title, localized at load time.</summary>
    public string title = "";
    /// <summary>Notice text (a format taking the mode's prize), localized at load time.</summary>
    public string message = "";
}
