using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Hosting;

/// <summary>
/// The window going to the background (focus lost, minimised) is the desktop's "app paused": the engine's
/// pause path runs (behaviours hear OnApplicationPause, the settings are saved), and coming back resumes.
/// A match opens its pause dialog then. Right after a switch to or from full screen the window may drop
/// its focus for a moment; the decision waits until that has settled.
/// </summary>
internal sealed class FocusPause
{
    readonly GameHost _host;
    bool _paused;
    float _settle;

    public FocusPause(GameHost host) { _host = host; }

    /// <summary>Whether the game was told it is in the background.</summary>
    public bool IsPaused => _paused;

    /// <summary>Ignore focus changes for this long (a full-screen switch).</summary>
    public void Settle(float seconds) => _settle = MathF.Max(_settle, seconds);

    /// <summary>Called every frame with whether the window has the focus.</summary>
    public void Update(bool windowActive, float dt)
    {
        if (_settle > 0f)
        {
            _settle -= dt;
            return;
        }
        bool background = !windowActive;
        if (background == _paused) return;
        _paused = background;
        _host.SetPaused(background);
    }
}
