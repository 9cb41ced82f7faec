using System.Globalization;

namespace Veldmarsh.Engine;

/// <summary>
/// A triangle mesh loaded from a Wavefront OBJ file under assets/ ("Meshes/Rifle/Stock"). In memory it is in
/// the engine's space (x right, y up, z forward) with every triangle wound so that cross(b - a, c - a) points
/// out of the surface; the file keeps the format's own conventions (right-handed, counter-clockwise faces,
/// texture v up), so any model viewer shows it the right way round. One normal and texture coordinate per
/// vertex; faces of more than three corners are fanned. Drawing belongs to the host (<see cref="nativeMesh"/>).
/// </summary>
public sealed class Mesh : Asset
{
    public Vector3[] vertices { get; }
    public Vector3[] normals { get; }
    /// <summary>Texture coordinates, v running down the picture (as the engine's pictures are addressed).</summary>
    public Vector2[] uv { get; }
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] triangles { get; }
    /// <summary>Local box around the vertices.</summary>
    public Bounds bounds { get; }
    public object? nativeMesh { get; set; }

    public Mesh(string path, string filePath, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles) : base(path, filePath)
    {
        if (normals.Length != vertices.Length || uv.Length != vertices.Length) throw new ArgumentException("one normal and one texture coordinate per vertex");
        if (triangles.Length % 3 != 0) throw new ArgumentException("three indices per triangle");
        foreach (int i in triangles) if ((uint)i >= (uint)vertices.Length) throw new ArgumentException("a triangle names a vertex that does not exist");
        this.vertices = vertices; this.normals = normals; this.uv = uv; this.triangles = triangles;
        var b = new Bounds(vertices.Length > 0 ? vertices[0] : Vector3.zero, Vector3.zero);
        foreach (var v in vertices) b.Encapsulate(v);
        bounds = b;
    }

    public int triangleCount => triangles.Length / 3;

    /// <summary>Reads OBJ text ("v", "vt", "vn", "f"; other lines are ignored). Throws <see cref="FormatException"/> naming the line.</summary>
    public static Mesh Parse(string path, string filePath, string text)
    {
        var positions = new List<Vector3>();
        var texture = new List<Vector2>();
        var normalList = new List<Vector3>();
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        var corners = new Dictionary<(int, int, int), int>();
        var face = new List<int>();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            switch (parts[0])
            {
                // The file is right-handed: its z runs the other way.
                case "v": positions.Add(new Vector3(Num(parts, 1, lineNo), Num(parts, 2, lineNo), -Num(parts, 3, lineNo))); break;
                case "vn": normalList.Add(new Vector3(Num(parts, 1, lineNo), Num(parts, 2, lineNo), -Num(parts, 3, lineNo)).normalized); break;
                case "vt": texture.Add(new Vector2(Num(parts, 1, lineNo), 1f - Num(parts, 2, lineNo))); break;
                case "f":
                    if (parts.Length < 4) throw new FormatException($"line {lineNo}: a face needs three corners");
                    face.Clear();
                    for (int k = 1; k < parts.Length; k++)
                    {
                        var ids = parts[k].Split('/');
                        int v = Index(ids[0], positions.Count, lineNo);
                        int t = ids.Length > 1 && ids[1].Length > 0 ? Index(ids[1], texture.Count, lineNo) : -1;
                        int n = ids.Length > 2 && ids[2].Length > 0 ? Index(ids[2], normalList.Count, lineNo) : -1;
                        if (!corners.TryGetValue((v, t, n), out int at))
                        {
                            at = vertices.Count;
                            corners[(v, t, n)] = at;
                            vertices.Add(positions[v]);
                            uvs.Add(t >= 0 ? texture[t] : Vector2.zero);
                            normals.Add(n >= 0 ? normalList[n] : Vector3.zero);
                        }
                        face.Add(at);
                    }
                    // Counter-clockwise in the file's space is clockwise in ours: each fan triangle is turned.
                    for (int k = 1; k + 1 < face.Count; k++)
                    {
                        triangles.Add(face[0]); triangles.Add(face[k + 1]); triangles.Add(face[k]);
                    }
                    break;
            }
        }
        FillMissingNormals(vertices, normals, triangles);
        return new Mesh(path, filePath, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), triangles.ToArray());
    }

    static float Num(string[] parts, int i, int lineNo)
    {
        if (i >= parts.Length || !float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new FormatException($"line {lineNo}: expected a number");
        return v;
    }

    /// <summary>A 1-based (or negative, counted from the end) index into a list of <paramref name="count"/>.</summary>
    static int Index(string s, int count, int lineNo)
    {
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) || i == 0)
            throw new FormatException($"line {lineNo}: bad index '{s}'");
        int at = i > 0 ? i - 1 : count + i;
        if (at < 0 || at >= count) throw new FormatException($"line {lineNo}: index {i} names nothing");
        return at;
    }

    /// <summary>Corners given without a normal take their faces' direction.</summary>
    static void FillMissingNormals(List<Vector3> vertices, List<Vector3> normals, List<int> triangles)
    {
        var sums = new Vector3[vertices.Count];
        bool missing = false;
        for (int i = 0; i < normals.Count; i++) if (normals[i] == Vector3.zero) { missing = true; break; }
        if (!missing) return;
        for (int t = 0; t < triangles.Count; t += 3)
        {
            var a = vertices[triangles[t]]; var b = vertices[triangles[t + 1]]; var c = vertices[triangles[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            sums[triangles[t]] += n; sums[triangles[t + 1]] += n; sums[triangles[t + 2]] += n;
        }
        for (int i = 0; i < normals.Count; i++)
            if (normals[i] == Vector3.zero) normals[i] = sums[i].sqrMagnitude > 0f ? sums[i].normalized : Vector3.up;
    }
}
