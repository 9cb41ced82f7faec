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
}
