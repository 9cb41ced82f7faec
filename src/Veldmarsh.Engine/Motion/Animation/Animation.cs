namespace Veldmarsh.Engine;

/// <summary>Plays one clip on its object, for effects that only need "play this once" (or a loop).</summary>
public sealed class Animation : Component
{
    readonly ClipPlayer _player = new();
    [NonSerialized] bool _playing;

    public AnimationClip? clip;
    public bool playAutomatically = true;
    public float speed = 1f;

    public bool isPlaying => _playing;
    public float normalizedTime => _player.normalizedTime;

    protected internal override void Start() { if (playAutomatically && clip != null) Play(); }
    protected internal override void Update() => Tick(Time.deltaTime);

    public void Play() => Play(clip);

    public void Play(AnimationClip? c)
    {
        if (c == null) return;
        clip = c;
        _player.Start(c, 0f);
        _playing = true;
        _player.ApplyPose(gameObject);
    }

    /// <summary>Stops where it is.</summary>
    public void Stop() => _playing = false;

    public void Tick(float dt)
    {
        if (!_playing || IsDestroyed || dt * speed <= 0f) return;
        if (_player.Advance(gameObject, dt * speed)) _playing = false;
    }
}
