using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests.Content;

/// <summary>The model meshes under assets/Meshes: made by tools/MeshGen, readable, and solid the right way out.</summary>
public class MeshFileTests
{
    static string Assets => ContentFolder.Assets();

    static IEnumerable<string> CommittedMeshes() =>
        Directory.GetFiles(Path.Combine(Assets, "Meshes"), "*.obj", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Assets, f).Replace('\\', '/'))
            .OrderBy(f => f, StringComparer.Ordinal);

    public static IEnumerable<object[]> Meshes() => CommittedMeshes().Select(m => new object[] { m });

    [Fact]
    public void Committed_meshes_are_what_the_generator_writes()
    {
        var files = Veldmarsh.Tools.MeshGen.Generator.Generate();
        var differ = files.Where(f => !File.Exists(Path.Combine(Assets, f.Key)) || File.ReadAllText(Path.Combine(Assets, f.Key)) != f.Value)
            .Select(f => f.Key).ToList();
        Assert.True(differ.Count == 0, "run `dotnet run --project tools/MeshGen`; differs: " + string.Join(", ", differ.Take(10)));
        Assert.Equal(files.Keys, CommittedMeshes());
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_mesh_reads_and_faces_outward(string file)
    {
        var mesh = Mesh.Parse(file[..^4], file, File.ReadAllText(Path.Combine(Assets, file)));
        Assert.True(mesh.triangleCount > 0);
        Assert.All(mesh.normals, n => Assert.InRange(n.magnitude, 0.99f, 1.01f));
        // Sheets (a flag, a screen) have no inside; every other mesh encloses a positive volume when its
        // triangles face outward (an inside-out part would subtract its own).
        if (file.EndsWith("FlagCloth.obj", StringComparison.Ordinal) || file.EndsWith("ScoreboardScreen.obj", StringComparison.Ordinal)) return;
        double volume = 0;
        for (int t = 0; t < mesh.triangles.Length; t += 3)
        {
            var a = mesh.vertices[mesh.triangles[t]] - mesh.bounds.center;
            var b = mesh.vertices[mesh.triangles[t + 1]] - mesh.bounds.center;
            var c = mesh.vertices[mesh.triangles[t + 2]] - mesh.bounds.center;
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        Assert.True(volume > 0, $"{file} encloses {volume} m^3");
    }
}
