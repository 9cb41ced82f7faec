using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests.Content;

public class SceneManagerFallbackTests
{
    [Fact]
    public void Scenes_without_a_builder_load_from_their_file()
    {
        using var a = new TempAssets();
        a.Write("Scenes/9_Data.json", """{"roots":[{"name":"FromFile","components":[{"type":"TestProbe","value":7}]}]}""");
        a.Write("Scenes/9_Code.json", """{"roots":[{"name":"ShouldNotLoad"}]}""");
        var host = new HeadlessHost();
        SceneManager.ClearRegistrations();
        try
        {
            SceneManager.Register("9_Code", _ => new GameObject("FromCode"));
            EngineContent.Install(host);
            EngineContent.Install(host); // twice is harmless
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
            Assert.True(SceneManager.LoadSceneAsync("9_Broken").isDone);
            Assert.Contains(a.Log, l => l.Contains("Scenes/9_Broken.json: roots[1]: key 'layer': unknown layer"));
        }
        finally { SceneManager.ClearRegistrations(); }
    }
}
