using System.Globalization;
using System.Numerics;
using System.Text;
using Veldmarsh.Tools.MeshGen.Geometry;

namespace Veldmarsh.Tools.MeshGen;

/// <summary>
/// Writes a part as Wavefront OBJ text in the format's own conventions: right-handed (the game's forward,
/// +z, is -z in the file), counter-clockwise faces seen from outside, texture v running up. The game's
/// loader turns it back; any model viewer shows the file the right way round.
/// </summary>
internal static class ObjWriter
{
    public static string Write(string name, string purpose, Part part)
    {
        var sb = new StringBuilder();
        sb.Append("# Veldmarsh mesh \"").Append(name).Append("\": ").Append(purpose).Append('\n');
        sb.Append("# Made by tools/MeshGen (do not edit). Metres, y up; ").Append(part.Positions.Count).Append(" vertices, ")
          .Append(part.TriangleCount).Append(" triangles.\n");
        sb.Append("o ").Append(name.Replace('/', '_')).Append('\n');
        foreach (var p in part.Positions) sb.Append("v ").Append(F(p.X)).Append(' ').Append(F(p.Y)).Append(' ').Append(F(-p.Z)).Append('\n');
        foreach (var t in part.Uvs) sb.Append("vt ").Append(F(t.X)).Append(' ').Append(F(1f - t.Y)).Append('\n');
        foreach (var n in part.Normals) sb.Append("vn ").Append(N(n.X)).Append(' ').Append(N(n.Y)).Append(' ').Append(N(-n.Z)).Append('\n');
        sb.Append("s 1\n");
        for (int i = 0; i < part.Indices.Count; i += 3)
        {
            // Mirroring z turns the winding, so the corners go a, c, b.
            int a = part.Indices[i] + 1, b = part.Indices[i + 1] + 1, c = part.Indices[i + 2] + 1;
            sb.Append("f ").Append(Corner(a)).Append(' ').Append(Corner(c)).Append(' ').Append(Corner(b)).Append('\n');
        }
        return sb.ToString();
    }

    static string Corner(int i) => i.ToString(CultureInfo.InvariantCulture) + "/" + i.ToString(CultureInfo.InvariantCulture) + "/" + i.ToString(CultureInfo.InvariantCulture);

    static string F(float v) => Clean(v.ToString("0.#####", CultureInfo.InvariantCulture));
    static string N(float v) => Clean(v.ToString("0.####", CultureInfo.InvariantCulture));
    static string Clean(string s) => s == "-0" ? "0" : s;
}
