namespace Veldmarsh.Engine;

/// <summary>
/// A simulated particle effect the host draws as camera-facing sprites. Emits at a rate and in bursts
/// for <see cref="duration"/> seconds per cycle, optionally looping; each particle lives a random
/// lifetime, moves at its start speed under gravity and fades from <see cref="startColor"/> to
/// <see cref="endColor"/>. Ranges are written as (min, max). Runs on scaled frame time.
/// </summary>
public sealed class ParticleSystem : Component
{
    readonly List<Particle> _particles = new();
    // Playback state belongs to this instance; a copied effect starts fresh.
    [NonSerialized] float _time, _emitDebt, _delayLeft, _burstCursor;
    [NonSerialized] bool _playing, _emitting, _paused;

    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float startDelay;
    public Vector2 startLifetime = new(5f, 5f);
    public Vector2 startSpeed = new(5f, 5f);
    public Vector2 startSize = new(1f, 1f);
    public Vector2 startRotation = new(0f, 0f);
    public Color startColor = Color.white;
    /// <summary>Colour a particle reaches at the end of its life (same as the start colour to keep it).</summary>
    public Color endColor = Color.white;
    public bool colorOverLifetime;
    /// <summary>Size multiplier reached at the end of life (1 keeps the size).</summary>
    public float endSizeScale = 1f;
    /// <summary>Multiplier of world gravity.</summary>
    public float gravityModifier;
    /// <summary>A constant velocity added to every particle's own (ambient particles drifting in a wind).</summary>
    public Vector3 velocityOverLifetime = Vector3.zero;
    /// <summary>Particles per second.</summary>
    public float emissionRate = 10f;
    public List<ParticleBurst> bursts = new();
    public int maxParticles = 1000;
    public ParticleShape shape = ParticleShape.Cone;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float shapeAngle = 25f;
    public float shapeRadius = 1f;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public bool useUnscaledTime;
    /// <summary>Picture of each particle under assets/; empty for a soft round dot.</summary>
    public string texturePath = "";
    public bool additive;
    /// <summary>Destroy the object once the effect has finished and its last particle died.</summary>
    public bool autoDestroy;

    public IReadOnlyList<Particle> particles => _particles;
    public int particleCount => _particles.Count;
    public float time => _time;
    public bool isEmitting => _playing && _emitting;
    public bool isPaused => _paused;
    /// <summary>Playing and not yet finished (still emitting or particles alive).</summary>
    public bool isPlaying => _playing && !_paused && (_emitting || _particles.Count > 0);
    public bool isStopped => !_playing || (!_emitting && _particles.Count == 0);
    public bool IsAlive() => (_playing && _emitting) || _particles.Count > 0;

    protected internal override void OnEnable() { if (playOnAwake) Play(false); }

    /// <summary>A switched-off effect ends at once (its particles vanish); switched on again it starts over.</summary>
    protected internal override void OnDisable()
    {
        _playing = _emitting = _paused = false;
        _particles.Clear();
    }
    protected internal override void Update() => Simulate(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    public void Play(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
        {
            if (ps._paused) { ps._paused = false; continue; }
            if (ps._playing && ps._emitting) continue;
            ps._playing = true;
            ps._emitting = true;
            ps._time = 0f;
            ps._emitDebt = 0f;
            ps._delayLeft = MathF.Max(ps.startDelay, 0f);
            ps._burstCursor = 0f;
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var ps in Family(withChildren))
        {
            ps._emitting = false;
            ps._paused = false;
            if (clear) ps._particles.Clear();
        }
    }

    public void Pause(bool withChildren = true) { foreach (var ps in Family(withChildren)) if (ps._playing) ps._paused = true; }
    public void Clear(bool withChildren = true) { foreach (var ps in Family(withChildren)) ps._particles.Clear(); }

    IEnumerable<ParticleSystem> Family(bool withChildren) =>
        withChildren ? gameObject.GetComponentsInChildren<ParticleSystem>(true) : new[] { this };

    /// <summary>Emits particles now, outside the rate and bursts.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _particles.Count < Math.Max(maxParticles, 0); i++) _particles.Add(Spawn());
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (_paused || dt <= 0f || IsDestroyed) return;
        Age(dt);
        if (_playing && _emitting)
        {
            float emitDt = dt;
            if (_delayLeft > 0f)
            {
                _delayLeft -= dt;
                emitDt = _delayLeft > 0f ? 0f : -_delayLeft;
                if (_delayLeft < 0f) _delayLeft = 0f;
            }
            if (emitDt > 0f) EmitOver(emitDt);
        }
        if (autoDestroy && _playing && !_emitting && _particles.Count == 0)
        {
            _playing = false;
            GameObject.Destroy(gameObject);
        }
    }

    void EmitOver(float dt)
    {
        float d = duration > 0f ? duration : 0f;
        float remaining = dt;
        int guard = 0;
        while (remaining > 0f && _emitting && guard++ < 1000)
        {
            float untilEnd = d - _time;
            float step = d > 0f ? MathF.Min(remaining, MathF.Max(untilEnd, 0f)) : remaining;
            float from = _time, to = _time + step;
            foreach (var b in bursts)
                if (b.time >= from && (b.time < to || (to >= d && b.time <= d)) && !(b.time < _burstCursor)) Emit(b.count);
            _burstCursor = to;
            _emitDebt += MathF.Max(emissionRate, 0f) * step;
            int n = (int)_emitDebt;
            if (n > 0) { _emitDebt -= n; Emit(n); }
            _time = to;
            remaining -= step;
            if (d <= 0f || _time >= d)
            {
                if (loop && d > 0f) { _time = 0f; _burstCursor = 0f; }
                else { _emitting = false; break; }
            }
        }
    }

    void Age(float dt)
    {
        Vector3 g = Physics.gravity * gravityModifier;
        // One pass that keeps the living in birth order and drops the dead.
        int alive = 0;
        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            p.age += dt;
            if (p.age >= p.startLifetime) continue;
            p.velocity += g * dt;
            p.position += (p.velocity + velocityOverLifetime) * dt;
            float k = p.normalizedAge;
            p.size = p.startSize * Mathf.LerpUnclamped(1f, endSizeScale, k);
            p.color = colorOverLifetime ? Color.Lerp(p.startColor, endColor, k) : p.startColor;
            _particles[alive++] = p;
        }
        if (alive < _particles.Count) _particles.RemoveRange(alive, _particles.Count - alive);
    }

    Particle Spawn()
    {
        Vector3 dir, pos;
        switch (shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                dir = EffectRandom.OnUnitSphere();
                if (shape == ParticleShape.Hemisphere && dir.z < 0f) dir.z = -dir.z;
                pos = dir * (shapeRadius * EffectRandom.value);
                break;
            case ParticleShape.Point:
                dir = EffectRandom.OnUnitSphere();
                pos = Vector3.zero;
                break;
            default:
            {
                float a = EffectRandom.Range(0f, 2f * MathF.PI);
                float r = MathF.Sqrt(EffectRandom.value);
                var onDisc = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                pos = onDisc * shapeRadius;
                float spread = MathF.Tan(Mathf.Clamp(shapeAngle, 0f, 89.9f) * Mathf.Deg2Rad);
                dir = (Vector3.forward + onDisc * spread).normalized;
                break;
            }
        }
        float speed = Pick(startSpeed), life = MathF.Max(Pick(startLifetime), 1e-4f), size = Pick(startSize);
        Vector3 v = dir * speed;
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            pos = transform.TransformPoint(pos);
            v = transform.rotation * v;
        }
        return new Particle
        {
            position = pos, velocity = v, startSize = size, size = size, startColor = startColor, color = startColor,
            rotation = Pick(startRotation), startLifetime = life, age = 0f,
        };
    }

    static float Pick(Vector2 range) => range.x == range.y ? range.x : EffectRandom.Range(range.x, range.y);

    /// <summary>World position of a particle, whichever space it lives in.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        simulationSpace == ParticleSimulationSpace.World ? p.position : transform.TransformPoint(p.position);
}
