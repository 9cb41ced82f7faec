namespace Veldmarsh.Engine;

/// <summary>A polyline of given points (world space, or the object's local space), drawn as a flat strip.</summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField] List<Vector3> _positions = new();

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public bool useWorldSpace = true;
    /// <summary>Join the last point back to the first.</summary>
    public bool loop;
    public string texturePath = "";

    public IReadOnlyList<Vector3> positions => _positions;

    public int positionCount
    {
        get => _positions.Count;
        set
        {
            value = Math.Max(value, 0);
            if (value < _positions.Count) _positions.RemoveRange(value, _positions.Count - value);
            while (_positions.Count < value) _positions.Add(Vector3.zero);
        }
    }

    public void SetPosition(int index, Vector3 p) { if (index >= 0 && index < _positions.Count) _positions[index] = p; }
    public Vector3 GetPosition(int index) => index >= 0 && index < _positions.Count ? _positions[index] : Vector3.zero;

    public void SetPositions(IEnumerable<Vector3> points)
    {
        _positions.Clear();
        _positions.AddRange(points);
    }

    /// <summary>Point in world space whichever space the line is written in.</summary>
    public Vector3 WorldPosition(int index) => useWorldSpace ? GetPosition(index) : transform.TransformPoint(GetPosition(index));
}
