/*
 * Runs one theory case per distinct map name, taken from the theme's list joined with the maps of
 * the two-player stages. Each case sets the static state a match starts from (play mode, user
 * info, current stage), loads the scene and steps thirty frames, then looks up the scene's objects
 * by name. The stage controller must hold the very record that was set beforehand. Because that
 * state is static, Dispose clears it before the base fixture cleans up.
 */
using Veldmarsh.Engine;
using Veldmarsh.Tools.StageGen;

namespace Veldmarsh.Game.Tests.Stage;

/// <summary>Every map scene opens headless with a stage of its map loaded into it by the match.</summary>
public class MapSceneTests : PersistenceFixture
{
    public static IEnumerable<object[]> Maps() =>
        Theme.MapNames.Concat(TwoPlayerStages.All.Select(s => s.map)).Distinct().Select(m => new object[] { m });

    public override void Dispose()
    {
        Common.nowStageData = null;
        Common.mainUserInfo = null;
        RenderSettings.Reset();
        base.Dispose();
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Map_scene_opens_with_its_camera_particles_screen_and_a_stage(string map)
    {
        StageAssets.Use();
        var host = new HeadlessHost(seed: 2);
        var db = GameDataBase.GetInstance();
        // Fills stageDatas for the query below, which skips the map's lowest index and takes the
        // second. A map with no second numbered stage therefore gets the record built by hand.
        db.LoadData();
        // A map that no numbered stage uses is opened with one of the two-player stages played alone.
        var stage = db.stageDatas.Values.Where(s => s.mapSceneName == map).OrderBy(s => s.index).Skip(1).FirstOrDefault()
            ?? new StageData { index = 0, stagePrefName = TwoPlayerStages.All.First(s => s.map == map).prefab, mapSceneName = map, limitBullet = 9999, windMin = 2f, windMax = 2.5f };
        GameManager.Instance.gamePlayMode = GamePlayMode.Single_Stage;
        Common.mainUserInfo = new UserInfo();
        Common.mainUserInfo.LoadData();
        Common.nowStageData = stage;
        // Emptied just before the load, so the exception check covers this scene alone.
        Debug.Recent.Clear();

        SceneManager.LoadScene(map);
        host.StepFrames(30);

        Assert.DoesNotContain(Debug.Recent.Entries, e => e.level >= LogLevel.Exception);
        var cam = SceneObjects.FindDeep("PlayerCamera")?.GetComponent<Camera>();
        Assert.NotNull(cam);
        Assert.Same(cam, Camera.main);
        // A z component above 0.95 keeps the view within about 18 degrees of the +z axis.
        Assert.True(cam!.transform.forward.z > 0.95f, "the scope camera looks down range");
        Assert.NotNull(SceneObjects.FindDeep("MainPlayer")?.GetComponent<IInGameShooter>());
        Assert.NotNull(GameObject.Find("EnvParticle")?.GetComponent<ParticleSystem>());
        Assert.NotNull(GameObject.Find("ObjectAttachGroups"));
        Assert.NotNull(GameObject.Find("InGameManager")?.GetComponent<InGameManager>());
        Assert.NotNull(GameObject.Find("InGameManager")?.GetComponent<UIRoot>());
        var env = GameObject.Find("Environment")!.GetComponent<MapEnvironment>()!;
        Assert.Equal(env.fogEndDistance, RenderSettings.fogEndDistance);
        Assert.Equal(env.skyTopColor, RenderSettings.skyTopColor);
        Assert.NotNull(GameObject.Find("Environment/Ground"));

        var controller = GameObject.FindObjectOfType<StageControllerBase>();
        Assert.NotNull(controller);
        Assert.Same(stage, controller!.stageData);
        Assert.NotNull(controller.transform.Find("MeterSign/End Wall"));
    }
}
