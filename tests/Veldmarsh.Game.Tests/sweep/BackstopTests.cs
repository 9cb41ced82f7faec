using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>
/// Every shipped stage stops every shot the rifle can fire: a bullet that passed the backstop would fly on
/// for a kilometre and take the best part of a minute off the stage clock.
/// </summary>
public class BackstopTests : IDisposable
{
    readonly HeadlessHost host = new(seed: 3);

    public BackstopTests() => Stage.StageAssets.Use();

    public void Dispose() => Time.timeScale = 1f;

    [Fact]
    public void A_shot_in_any_direction_the_rifle_can_point_ends_within_the_stage()
    {
        // The rifle turns about 18 degrees either side and about 23 degrees up (quaternion limits 0.16 and 0.2);
        // shots below the horizon end in the map's ground.
        float yawMax = 2f * MathF.Asin(PlayerManager.horiRotMaxValue) * Mathf.Rad2Deg;
        float pitchMax = 2f * MathF.Asin(PlayerManager.vertRotMaxValue) * Mathf.Rad2Deg;
        var origin = new Vector3(0f, 1.5f, 0f);
        var failures = new List<string>();
        foreach (var (template, _, _) in Stage.StageAssets.Templates())
        {
            var prefab = Resources.Load<Prefab>(InGameManager.StageLevelDataPath + template);
            Assert.NotNull(prefab);
            var stage = prefab!.Instantiate();
            var wall = stage.transform.Find("MeterSign/End Wall");
            Assert.NotNull(wall);
            float limit = wall!.position.z + 5f;
            for (float yaw = -yawMax; yaw <= yawMax + 0.01f; yaw += yawMax / 4f)
                for (float pitch = 0f; pitch <= pitchMax + 0.01f; pitch += pitchMax / 4f)
                {
                    var dir = Quaternion.Euler(-pitch, yaw, 0f) * Vector3.forward;
                    if (!Physics.Raycast(origin, dir, out var hit, 2000f) || hit.point.z > limit)
                        failures.Add($"{template}: yaw {yaw:0.#}, pitch {pitch:0.#}");
                }
            GameObject.DestroyImmediate(stage);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
    }
}
