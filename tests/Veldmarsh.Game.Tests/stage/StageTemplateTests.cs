/*
 * Holds the committed stage files against the layout data they are generated from. One test
 * regenerates the files and compares their text, another runs the template validator, and a theory
 * instantiates each template named in the layouts. That theory checks the loaded objects against
 * the layout entry: targets, removal settings and random setup for numbered stages, looser checks
 * for the other sections, then score zones and distance signs for both. IsMoving, HasHeadZone and
 * FindUp read these facts from the live objects.
 */
using System.Text.Json;
using Veldmarsh.Engine;
using Veldmarsh.Tools.StageGen;

namespace Veldmarsh.Game.Tests.Stage;

public class StageTemplateTests : IDisposable
{
    readonly HeadlessHost host = new(seed: 3);

    /// <summary>
    /// The log is static, so entries left by one test would otherwise still be there for the next.
    /// </summary>
    public void Dispose() => Debug.Recent.Clear();

    public static IEnumerable<object[]> AllTemplates() => StageAssets.Templates().Select(t => new object[] { t.template });

    [Fact]
    public void Committed_stage_content_is_what_the_generator_writes()
    {
        // The result maps paths relative to the asset root to file text. Only these paths are
        // compared, so a committed file the generator does not write goes unnoticed.
        var files = Generator.Generate(File.ReadAllText(Path.Combine(StageAssets.Root, "Data", "stage_layouts.json")));
        var differ = files.Where(f => !File.Exists(Path.Combine(StageAssets.Root, f.Key)) || File.ReadAllText(Path.Combine(StageAssets.Root, f.Key)) != f.Value)
            .Select(f => f.Key).ToList();
        Assert.True(differ.Count == 0, "run `dotnet run --project tools/StageGen`; differs: " + string.Join(", ", differ.Take(10)));
    }

    [Fact]
    public void Every_template_and_scene_file_compiles()
    {
        StageAssets.Use();
        // Keeps only messages about stage templates, target prefabs and scenes; problems elsewhere
        // in the folder do not fail this test.
        var broken = TemplateValidator.ValidateFolder()
            .Where(m => m.Contains("StageLevelData") || m.Contains("Prefabs/Target") || m.Contains("Scenes/")).ToList();
        Assert.True(broken.Count == 0, string.Join("\n", broken));
    }

    [Theory]
    [MemberData(nameof(AllTemplates))]
    public void Template_loads_and_holds_what_its_layout_says(string template)
    {
        // Finds the entry again by name, so a template named by several entries is checked against
        // the first.
        var (_, entry, section) = StageAssets.Templates().First(t => t.template == template);
        Debug.Recent.Clear();
        var stage = StageAssets.Instantiate(StageBuilder.Folder + template);
        // Two frames run before the checks, so warnings raised in those first frames count as well
        // as those from loading.
        host.StepFrames(2);
        Assert.DoesNotContain(Debug.Recent.Entries, e => e.level >= LogLevel.Warning);

        var controller = stage.GetComponent<StageControllerBase>();
        Assert.NotNull(controller);
        Assert.Equal(entry.GetProperty("isRandomStage").GetBoolean(), controller!.isRandomStage);

        // Direct children whose names start with Target_ are the stage's targets; the count and
        // the matching below rest on that prefix.
        var targets = stage.transform.Children.Where(c => c.name.StartsWith("Target_")).ToList();
        foreach (var t in targets) Assert.NotNull(t.gameObject.GetComponent<TargetBoardContatiner>());

        if (section == "stages")
        {
            Assert.Equal(entry.GetProperty("isCheckNoTarget").GetBoolean(), controller.isCheckNoTarget);
            Assert.Equal(entry.GetProperty("targetCount").GetInt32(), targets.Count);
            // Each layout group: that many targets of its kind at its distance, moving ones on a path, head zones as said.
            var remaining = targets.ToList();
            // Every match is taken out of the remaining list, so one target cannot satisfy two
            // requests. A group with a count of 3 searches three times and must find three
            // different targets.
            foreach (var g in entry.GetProperty("targets").EnumerateArray())
            {
                string kind = g.GetProperty("kind").GetString()!;
                float distance = g.GetProperty("distance").GetSingle();
                bool moving = g.GetProperty("moving").GetBoolean(), head = g.GetProperty("headZone").GetBoolean();
                for (int k = 0; k < g.GetProperty("count").GetInt32(); k++)
                {
                    var match = remaining.FirstOrDefault(t => t.name.EndsWith("_" + kind) && MathF.Abs(t.position.z - distance) < 0.05f
                        && IsMoving(t) == moving && HasHeadZone(t) == head);
                    Assert.True(match != null, $"{template}: no {kind} at {distance} m (moving {moving}, head {head})");
                    remaining.Remove(match!);
                    string removal = g.GetProperty("removal").GetString()!;
                    var c = match!.gameObject.GetComponent<TargetBoardContatiner>()!;
                    // Removal on hit means a destroy time of 0, and every other kind means -1. Of
                    // those, only "close" has an animator, which plays the closing instead.
                    Assert.Equal(removal == "onHit" ? 0f : -1f, c.damagedDestroyTime);
                    Assert.Equal(removal == "close", c.animator != null);
                }
            }
            if (entry.TryGetProperty("random", out var random))
            {
                // Pop-up stages list fixed containers, while any other random mode needs a single
                // resource to spawn from.
                if (random.GetProperty("mode").GetString() == "popup")
                    Assert.Equal(random.GetProperty("fixedContainers").GetInt32(), controller.randomFixTargetResources.Length);
                else Assert.NotNull(controller.randomTargetResource);
                Assert.Equal(random.GetProperty("randomMaxCount").GetInt32(), controller.randomMaxCount);
            }
            // A missing property counts as false, and the sphere must then be absent.
            bool sphere = entry.TryGetProperty("tutorialPointSphere", out var tp) && tp.GetBoolean();
            Assert.Equal(sphere, stage.transform.FindDeep("TutorialPointSphere") != null);
        }
        else
        {
            Assert.NotEmpty(targets);
            Assert.True(controller.randomFixTargetResources.Length > 0 || controller.randomTargetResource != null);
        }

        // Inactive objects are included, since pop-up boards are hidden at this point.
        foreach (var col in stage.GetComponentsInChildren<Collider>(true))
        {
            string tag = col.gameObject.tag;
            if (!tag.Contains("ScoreHitPoint") && !tag.Contains("ScoreHeadHitPoint")) continue;
            // A zone's object name is its score, so it must parse as a whole number from 1 to 10.
            Assert.True(int.TryParse(col.gameObject.name, out int points) && points > 0, $"{template}: zone named '{col.gameObject.name}'");
            Assert.True(points <= 10);
            var board = FindUp<TargetBoardBase>(col.transform);
            Assert.NotNull(board);
            if (tag.Contains("ScoreHeadHitPoint")) Assert.True(board is HumanTargetBoard or HumanPaperTargetBoard, $"{template}: head zone on {board!.name}");
        }

        var wall = stage.transform.Find("MeterSign/End Wall");
        Assert.NotNull(wall);
        // Every target stands more than 3 units in front of the end wall.
        Assert.All(targets, t => Assert.True(t.position.z < wall!.position.z - 3f));
        Assert.Contains(stage.transform.Find("MeterSign")!.Children, c => c.name.StartsWith("Sign_"));
        GameObject.DestroyImmediate(stage);
    }

    /// <summary>
    /// A target counts as moving only while its path is playing; a path component that is not
    /// playing gives false.
    /// </summary>
    static bool IsMoving(Transform target)
    {
        var c = target.gameObject.GetComponent<TargetBoardContatiner>()!;
        return c.objectPivot != null && c.objectPivot.GetComponent<PathMovement>() is { isPlaying: true };
    }

    static bool HasHeadZone(Transform target) =>
        target.gameObject.GetComponentsInChildren<Collider>(true).Any(c => c.gameObject.tag.Contains("ScoreHeadHitPoint"));

    /// <summary>
    /// Starts at the transform itself and climbs through its parents, returning null once past the
    /// root.
    /// </summary>
    static T? FindUp<T>(Transform t) where T : class
    {
        for (var x = t; x != null; x = x.parent)
            if (x.gameObject.GetComponent<T>() is T found) return found;
        return null;
    }
}
