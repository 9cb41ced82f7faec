using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests.Content;

/// <summary>Tool-made meshes: OBJ files read into the engine's space and drawn by a mesh renderer.</summary>
public class MeshAssetTests
{
    // A unit square at z = -1 in the file's right-handed space, facing +z there (towards a viewer at z = +5),
    // written as one quad with a negative index, and a triangle without normals.
    const string Square = """
        # test square
        o Square
        v 0 0 -1
        v 1 0 -1
        v 1 1 -1
        v 0 1 -1
        vt 0 0
        vt 1 0
        vt 1 1
        vt 0 1
        vn 0 0 1
        f 1/1/1 2/2/1 3/3/1 -1/4/1
        """;

    [Fact]
    public void An_obj_file_is_read_into_the_engines_space_facing_the_same_way()
    {
        var mesh = Mesh.Parse("Meshes/Square", "", Square);
        Assert.Equal(4, mesh.vertices.Length);
        Assert.Equal(2, mesh.triangleCount);
        // The file's z runs the other way: the square lies at z = +1 and faces -z (the same viewer, now at z = -5).
        Assert.All(mesh.vertices, v => Assert.Equal(1f, v.z));
        Assert.All(mesh.normals, n => Assert.Equal(new Vector3(0f, 0f, -1f), n));
        for (int t = 0; t < mesh.triangles.Length; t += 3)
        {
            var a = mesh.vertices[mesh.triangles[t]]; var b = mesh.vertices[mesh.triangles[t + 1]]; var c = mesh.vertices[mesh.triangles[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), new Vector3(0f, 0f, -1f)) > 0f, "a triangle faces away from its normal");
        }
        // Texture v runs up in the file and down the picture in the engine.
        Assert.Equal(new Vector2(0f, 1f), mesh.uv[0]);
        Assert.Equal(new Vector2(1f, 0f), mesh.uv[2]);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), mesh.bounds.center);
    }

    [Fact]
    public void Corners_without_normals_take_their_faces_direction()
    {
        var mesh = Mesh.Parse("Meshes/T", "", "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n");
        Assert.All(mesh.normals, n => Assert.Equal(new Vector3(0f, 0f, -1f), n));
    }

    [Theory]
    [InlineData("v 0 0\n", "line 1")]
    [InlineData("v 0 0 0\nv 1 0 0\nf 1 2\n", "line 3")]
    [InlineData("v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 4\n", "line 4: index 4 names nothing")]
    [InlineData("v 0 0 0\nv 1 0 nan\n", "line 2")]
    public void A_broken_file_says_which_line(string text, string where)
    {
        var e = Assert.Throws<FormatException>(() => Mesh.Parse("Meshes/Bad", "", text));
        Assert.Contains(where, e.Message);
    }

    [Fact]
    public void A_template_names_a_mesh_by_path_and_the_renderers_box_follows_it()
    {
        using var a = new TempAssets();
        a.Write("Meshes/Square.obj", Square);
        a.Write("Meshes/Broken.obj", "v 1 2\n");
        a.Write("Prefabs/Board.json", """{"name":"Board","position":[0,0,10],"components":[{"type":"MeshRenderer","meshPath":"Meshes/Square"}]}""");
        a.Write("Prefabs/Missing.json", """{"name":"M","components":[{"type":"MeshRenderer","meshPath":"Meshes/Nothing"}]}""");
        var board = Resources.Load<Prefab>("Prefabs/Board")!.Instantiate();
        var r = board.GetComponent<MeshRenderer>()!;
        Assert.Same(Resources.Load<Mesh>("Meshes/Square"), r.sharedMesh);
        Assert.Equal(new Vector3(0.5f, 0.5f, 11f), r.bounds.center);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), r.bounds.extents);
        Assert.Null(Resources.Load<Mesh>("Meshes/Broken"));
        Assert.Contains(a.Log, l => l.Contains("Meshes/Broken.obj\" is not a readable mesh: line 1"));
        // A missing mesh, like a missing picture, is logged and draws nothing; the rest of the template stands.
        var missing = Resources.Load<Prefab>("Prefabs/Missing")!.Instantiate().GetComponent<MeshRenderer>()!;
        Assert.Null(missing.sharedMesh);
        Assert.False(missing.drawsPrimitive);
        Assert.Contains(a.Log, l => l.Contains("Not found: \"Meshes/Nothing\""));
        Assert.Equal(Vector3.zero, missing.bounds.extents);
    }
}
