/*
 * Checks where SceneManager gets a scene from: a registered builder, a JSON file under Scenes once
 * EngineContent is installed, or a custom Resolver. Registrations, resolver and prepared scene are
 * static, so each test clears them at the start and again in a finally block. The file tests load
 * a scene, step the host and then look for objects by name; the last test records resolver calls
 * to show when a prepared look-up is used or dropped.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests.Content;

public class SceneManagerFallbackTests
{
    [Fact]
    public void Scenes_without_a_builder_load_from_their_file()
    {
        using var a = new TempAssets();
        a.Write("Scenes/9_Data.json", """{"roots":[{"name":"FromFile","components":[{"type":"TestProbe","value":7}]}]}""");
        // This name also has a registered builder, so the object inside appears only if the file
        // wrongly takes precedence.
        a.Write("Scenes/9_Code.json", """{"roots":[{"name":"ShouldNotLoad"}]}""");
        var host = new HeadlessHost();
        SceneManager.ClearRegistrations();
        try
        {
            SceneManager.Register("9_Code", _ => new GameObject("FromCode"));
            EngineContent.Install(host);
            EngineContent.Install(host); // twice is harmless
            // A second install must not add another event system to the same host.
            Assert.Single(host.Systems.OfType<UIEventSystem>());

            SceneManager.LoadScene("9_Data");
            host.Step();
            Assert.Equal(7, GameObject.Find("FromFile")!.GetComponent<TestProbe>()!.value);
            SceneManager.LoadScene("9_Code");
            host.Step();
            Assert.NotNull(GameObject.Find("FromCode"));
            Assert.Null(GameObject.Find("ShouldNotLoad"));
            Assert.False(SceneManager.CanLoad("9_Nothing"));
        }
        finally { SceneManager.ClearRegistrations(); }
    }

    [Fact]
    public void A_broken_scene_file_is_refused_and_the_current_scene_stays()
    {
        using var a = new TempAssets();
        // The first root is valid and the second is not, so finding "Half" later would reveal a
        // partly built scene.
        a.Write("Scenes/9_Broken.json", """{"roots":[{"name":"Half"},{"layer":"Nowhere"}]}""");
        var host = new HeadlessHost();
        SceneManager.ClearRegistrations();
        try
        {
            EngineContent.Install(host);
            new GameObject("StillHere");
            Assert.False(SceneManager.CanLoad("9_Broken"));
            SceneManager.LoadScene("9_Broken");
            host.Step();
            Assert.NotNull(GameObject.Find("StillHere"));
            Assert.Null(GameObject.Find("Half"));
            // A refused load is complete as soon as it is returned; no step is needed, so code
            // polling isDone does not hang.
            Assert.True(SceneManager.LoadSceneAsync("9_Broken").isDone);
            Assert.Contains(a.Log, l => l.Contains("Scenes/9_Broken.json: roots[1]: key 'layer': unknown layer"));
        }
        finally { SceneManager.ClearRegistrations(); }
    }

    [Fact]
    public void A_prepared_scene_is_looked_up_once_for_its_next_load_only()
    {
        var host = new HeadlessHost();
        SceneManager.ClearRegistrations();
        var lookups = new List<string>();
        try
        {
            // Records each look-up and answers null, meaning no such scene, for names starting
            // with 9_Missing.
            SceneManager.Resolver = name =>
            {
                lookups.Add(name);
                return name.StartsWith("9_Missing", StringComparison.Ordinal) ? null : _ => new GameObject("Built " + name);
            };

            // Prepared: the load that follows uses what was looked up; CanLoad meanwhile leaves it in place.
            Assert.True(SceneManager.Prepare("9_Lobby"));
            Assert.True(SceneManager.CanLoad("9_Lobby"));
            var op = SceneManager.LoadSceneAsync("9_Lobby");
            // One entry comes from Prepare and one from CanLoad, which asks for itself; the load
            // adds none.
            Assert.Equal(new[] { "9_Lobby", "9_Lobby" }, lookups);
            // The limit of 20 steps turns a load that never finishes into a failed assertion
            // instead of an endless loop.
            for (int i = 0; i < 20 && !op.isDone; i++) host.Step();
            Assert.True(op.isDone);
            Assert.Null(op.error);
            Assert.NotNull(GameObject.Find("Built 9_Lobby"));
            // Used once: the next load of that name looks it up again.
            SceneManager.LoadScene("9_Lobby");
            // Checked without a step: the look-up happens in the LoadScene call itself.
            Assert.Equal(3, lookups.Count);

            // Another scene loaded first: the prepared one is forgotten.
            SceneManager.Prepare("9_Lobby");
            SceneManager.LoadScene("9_Map");
            SceneManager.LoadScene("9_Lobby");
            // Skipping the three earlier entries leaves Prepare, the map, and the lobby looked up
            // afresh.
            Assert.Equal(new[] { "9_Lobby", "9_Map", "9_Lobby" }, lookups.Skip(3));

            // A scene that cannot be loaded fails its load as before, without a second look-up.
            lookups.Clear();
            Assert.False(SceneManager.Prepare("9_Missing"));
            var failed = SceneManager.LoadSceneAsync("9_Missing");
            Assert.True(failed.isDone);
            Assert.NotNull(failed.error);
            // The failed answer from Prepare is remembered too, so the load reports its error from
            // that single look-up.
            Assert.Single(lookups);

            // Forgotten with the registrations.
            SceneManager.Prepare("9_Lobby");
            SceneManager.ClearRegistrations();
            // An error here means both the prepared scene and the resolver are gone, as either
            // would have produced a builder.
            Assert.NotNull(SceneManager.LoadSceneAsync("9_Lobby").error);
        }
        finally { SceneManager.ClearRegistrations(); }
    }
}
