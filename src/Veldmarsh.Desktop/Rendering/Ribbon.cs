/*
 * Gives each point a left and a right vertex, offset across both the line and the direction to the
 * camera, and joins neighbouring pairs with two triangles in the caller's batch, which the caller
 * then flushes.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>Turns a polyline with a width and colour per point (lists of the same length) into a strip that faces the camera.</summary>
internal static class Ribbon
{
    public static void Build(DynamicBatch batch, in CameraView view, List<Vector3> points, List<float> widths, List<Color> colours)
    {
        int n = points.Count;
        if (n < 2) return;
        int prevLeft = -1, prevRight = -1;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = points[i];
            // The neighbours are clamped at the ends: of 4 points, point 0 uses 1 minus 0 and
            // point 2 uses 3 minus 1.
            Vector3 tangent = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            Vector3 toCamera = view.Position - p;
            Vector3 side = Vector3.Cross(tangent, toCamera);
            // The cross product vanishes where the line runs straight at the camera or the
            // neighbours coincide, and cannot be normalised there.
            side = side.sqrMagnitude > 1e-12f ? side.normalized : view.Right;
            side *= Math.Max(0f, widths[i]) * 0.5f;
            var c = SpaceConversion.ToXnaPremultiplied(colours[i]);
            float u = i / (float)(n - 1);
            int left = batch.Vertex(p - side, c, u, 0f);
            int right = batch.Vertex(p + side, c, u, 1f);
            if (prevLeft >= 0)
            {
                batch.Triangle(prevLeft, prevRight, right);
                batch.Triangle(prevLeft, right, left);
            }
            prevLeft = left; prevRight = right;
        }
    }
}
