namespace Veldmarsh.Engine;

/// <summary>
/// A ribbon behind a moving object (the bullet's trail): records the object's world position each late
/// frame while <see cref="emitting"/>, and forgets points older than <see cref="time"/> seconds.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    readonly List<Vector3> _points = new();
    readonly List<float> _ages = new();

    /// <summary>Seconds a point stays.</summary>
    public float time = 5f;
    public float startWidth = 1f;
    public float endWidth;
    /// <summary>Scales both widths (a thinner trail for a smaller bullet).</summary>
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    public float minVertexDistance = 0.1f;
    public bool emitting = true;
    public string texturePath = "";

    /// <summary>Recorded points, oldest first; the object's current position is the newest end.</summary>
    public IReadOnlyList<Vector3> positions => _points;
    public int positionCount => _points.Count;
    public float GetAge(int index) => _ages[index];

    protected internal override void LateUpdate() => Tick(Time.deltaTime);

    /// <summary>A hidden trail starts afresh when shown again, instead of joining old points to the new place.</summary>
    protected internal override void OnDisable() => Clear();

    public void Tick(float dt)
    {
        if (IsDestroyed) return;
        if (dt > 0f) for (int i = 0; i < _ages.Count; i++) _ages[i] += dt;
        int drop = 0;
        while (drop < _ages.Count && _ages[drop] > time) drop++;
        if (drop > 0) { _points.RemoveRange(0, drop); _ages.RemoveRange(0, drop); }
        if (!emitting) return;
        Vector3 p = transform.position;
        if (_points.Count == 0 || (p - _points[^1]).magnitude >= minVertexDistance)
        {
            _points.Add(p);
            _ages.Add(0f);
        }
    }

    public void Clear() { _points.Clear(); _ages.Clear(); }

    /// <summary>Width at a point by its age (new end = start width).</summary>
    public float WidthAt(int index) => Mathf.Lerp(startWidth, endWidth, time > 0f ? _ages[index] / time : 1f) * widthMultiplier;
    public Color ColorAt(int index) => Color.Lerp(startColor, endColor, time > 0f ? _ages[index] / time : 1f);
}
