namespace Veldmarsh.Game;

/// <summary>Outcome of a rewarded video.</summary>
public enum AdsResult
{
    LoadFail = 0,
    Rewarded = 1,
    Closed = 2,
}
