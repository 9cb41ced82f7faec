namespace Veldmarsh.Engine;

/// <summary>
/// A smooth curve through every given point (centripetal-free, uniform Catmull-Rom with mirrored end
/// points), measured by arc length so that a fraction of the path is a fraction of its metres.
/// </summary>
public sealed class CatmullRomPath
{
    const int SamplesPerSegment = 24;

    readonly Vector3[] _points;
    readonly float[] _cumulative; // arc length at each sample, SamplesPerSegment per segment
    public IReadOnlyList<Vector3> Points => _points;
    public float Length { get; }
    public int SegmentCount => Math.Max(_points.Length - 1, 0);

    public CatmullRomPath(IEnumerable<Vector3> points)
    {
        _points = points.ToArray();
        int samples = SegmentCount * SamplesPerSegment;
        _cumulative = new float[samples + 1];
        Vector3 prev = _points.Length > 0 ? _points[0] : Vector3.zero;
        for (int i = 1; i <= samples; i++)
        {
            Vector3 p = PointOnSegment((i - 1) / SamplesPerSegment, (float)((i - 1) % SamplesPerSegment + 1) / SamplesPerSegment);
            _cumulative[i] = _cumulative[i - 1] + (p - prev).magnitude;
            prev = p;
        }
        Length = samples > 0 ? _cumulative[samples] : 0f;
    }

    Vector3 Control(int i)
    {
        int n = _points.Length;
        if (i < 0) return n > 1 ? _points[0] + (_points[0] - _points[1]) : _points[0];
        if (i >= n) return n > 1 ? _points[n - 1] + (_points[n - 1] - _points[n - 2]) : _points[n - 1];
        return _points[i];
    }

    /// <summary>Point at local parameter t (0..1) of segment <paramref name="seg"/>, from point seg to point seg + 1.</summary>
    public Vector3 PointOnSegment(int seg, float t)
    {
        if (_points.Length == 0) return Vector3.zero;
        if (_points.Length == 1) return _points[0];
        Vector3 p0 = Control(seg - 1), p1 = Control(seg), p2 = Control(seg + 1), p3 = Control(seg + 2);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>Derivative along segment <paramref name="seg"/> at local parameter t.</summary>
    public Vector3 TangentOnSegment(int seg, float t)
    {
        if (_points.Length < 2) return Vector3.zero;
        Vector3 p0 = Control(seg - 1), p1 = Control(seg), p2 = Control(seg + 1), p3 = Control(seg + 2);
        float t2 = t * t;
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (3f * p1 - p0 - 3f * p2 + p3) * t2);
    }

    /// <summary>Point at a fraction of the path's length (clamped to 0..1; overshooting easings hold the end points).</summary>
    public Vector3 Evaluate(float fraction) { Locate(fraction, out int seg, out float t); return PointOnSegment(seg, t); }

    /// <summary>Unit direction of travel at a fraction of the path's length.</summary>
    public Vector3 TangentAt(float fraction)
    {
        Locate(fraction, out int seg, out float t);
        Vector3 d = TangentOnSegment(seg, t);
        if (d.sqrMagnitude < 1e-12f && _points.Length > 1) d = _points[Math.Min(seg + 1, _points.Length - 1)] - _points[seg];
        return d.normalized;
    }

    void Locate(float fraction, out int seg, out float t)
    {
        seg = 0; t = 0f;
        int samples = _cumulative.Length - 1;
        if (samples <= 0) return;
        fraction = Mathf.Clamp01(fraction);
        if (Length <= 1e-9f)
        {
            // Every point is the same place: spread the fraction evenly over the segments.
            float f = fraction * SegmentCount;
            seg = Math.Min((int)f, SegmentCount - 1);
            t = f - seg;
            return;
        }
        float target = fraction * Length;
        int lo = 0, hi = samples;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (_cumulative[mid] < target) lo = mid + 1; else hi = mid;
        }
        int idx = Math.Max(lo, 1);
        float a = _cumulative[idx - 1], b = _cumulative[idx];
        float local = b > a ? (target - a) / (b - a) : 0f;
        float sampleParam = (idx - 1 + local) / SamplesPerSegment;
        seg = Math.Min((int)sampleParam, SegmentCount - 1);
        t = Mathf.Clamp01(sampleParam - seg);
    }
}
