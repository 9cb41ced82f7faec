/*
 * Checks that scenes and prefabs written as JSON become game objects, and that mistakes in them
 * are reported with file and position. Each test writes its files into a TempAssets folder, then
 * runs JsonSceneLoader or TemplateValidator on them and inspects the active scene, the captured
 * log or the returned list.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests.Content;

public class JsonSceneLoaderTests
{
    [Fact]
    public void Builds_each_root_of_a_scene_file()
    {
        using var a = new TempAssets();
        a.Write("Prefabs/P.json", """{"name":"FromPrefab","components":[{"type":"TestProbe","value":4}]}""");
        a.Write("Scenes/9_Test.json", """
            {"roots":[{"name":"Camera","position":[0,1,-10]},
                      {"prefab":"Prefabs/P","children":[{"name":"Kid"}]}]}
            """);
        Assert.Null(JsonSceneLoader.Resolve("NoSuchScene"));
        // Resolve hands back a delegate, or null for an unknown name; the objects appear when the
        // delegate is called with a scene.
        var build = JsonSceneLoader.Resolve("9_Test");
        Assert.NotNull(build);
        build!(World.Current.ActiveScene);
        var names = World.Current.ActiveScene.GetRootGameObjects().Select(g => g.name).ToList();
        // Roots keep the order of the file, and a root made from a prefab takes its name from
        // there when the scene gives none.
        Assert.Equal(new[] { "Camera", "FromPrefab" }, names);
        Assert.Equal(4, GameObject.Find("FromPrefab")!.GetComponent<TestProbe>()!.value);
        Assert.NotNull(GameObject.Find("FromPrefab/Kid"));
    }

    [Fact]
    public void A_broken_scene_builds_nothing_and_says_where()
    {
        using var a = new TempAssets();
        // The first root is valid and the second has a misspelt field, so an empty scene proves
        // that no half-built result stays behind.
        a.Write("Scenes/Bad.json", """{"roots":[{"name":"Ok"},{"components":[{"type":"TestProbe","valu":1}]}]}""");
        Assert.False(JsonSceneLoader.Build("Bad", World.Current));
        Assert.Empty(World.Current.ActiveScene.GetRootGameObjects());
        Assert.Contains(a.Log, l => l.Contains("Scenes/Bad.json: roots[1].components[0] (TestProbe): unknown field 'valu'"));
    }
}

public class TemplateValidatorTests
{
    [Fact]
    public void Lists_every_broken_template_and_scene()
    {
        using var a = new TempAssets();
        a.Write("Prefabs/UI/Good.json", """{"name":"Good"}""");
        a.Write("Prefabs/UI/Bad.json", """{"components":[{"type":"TestProbe","vale":1}]}""");
        a.Write("Scenes/Broken.json", """{"roots":[{"layer":"Nowhere"}]}""");
        // The validator goes on after a problem, so one run reports both the prefab and the scene,
        // while Good.json adds no line.
        var problems = TemplateValidator.ValidateFolder();
        Assert.Equal(new[]
        {
            "Prefabs/UI/Bad.json: components[0] (TestProbe): unknown field 'vale'",
            "Scenes/Broken.json: roots[0]: key 'layer': unknown layer \"Nowhere\"",
        }, problems);
    }
}
