namespace Veldmarsh.Game;

/// <summary>
/// What a gallery script waits for between its steps. A script yields <c>null</c> for one frame, a
/// nested <see cref="System.Collections.IEnumerator"/> to run it in place, or one of these.
/// </summary>
public abstract class GalleryWait
{
    /// <summary>Game seconds of real time (the match's time scale does not stretch them).</summary>
    public static GalleryWait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>
    /// Until <paramref name="done"/> holds. After <paramref name="timeout"/> seconds the script stops and the
    /// entry reports that it never reached <paramref name="what"/>.
    /// </summary>
    public static GalleryWait Until(Func<bool> done, string what, float timeout = DefaultTimeout) => new UntilWait(done, what, timeout);

    public const float DefaultTimeout = 30f;

    /// <summary>One frame of <paramref name="dt"/> seconds went by; true once the wait is over.</summary>
    internal abstract bool Advance(float dt);

    /// <summary>The problem to report when the wait can never end, else null.</summary>
    internal virtual string? Failure => null;

    sealed class SecondsWait : GalleryWait
    {
        float _left;
        public SecondsWait(float seconds) => _left = seconds;
        internal override bool Advance(float dt)
        {
            _left -= dt;
            return _left <= 1e-6f;
        }
    }

    sealed class UntilWait : GalleryWait
    {
        readonly Func<bool> _done;
        readonly string _what;
        readonly float _timeout;
        float _waited;
        bool _timedOut;

        public UntilWait(Func<bool> done, string what, float timeout) { _done = done; _what = what; _timeout = timeout; }

        internal override bool Advance(float dt)
        {
            if (_done()) return true;
            _waited += dt;
            _timedOut = _waited >= _timeout;
            return false;
        }

        internal override string? Failure => _timedOut ? $"never reached {_what} (waited {_timeout:0} s)" : null;
    }
}
