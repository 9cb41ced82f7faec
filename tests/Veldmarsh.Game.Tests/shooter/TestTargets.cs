using Veldmarsh.Engine;

namespace Veldmarsh.Game.Tests;

/// <summary>A target container with the fields a bullet reads, recording what happens to it.</summary>
public sealed class TestTargetContainer : MonoBehaviour, IHitTargetContainer
{
    public bool isWeakTarget { get; set; }
    public bool isReBuildTarget { get; set; }
    public bool isReBuildTargetGroup { get; set; }
    public float damagedDestroyTime { get; set; } = -1f;
    public int targetDestoryScore { get; set; }
    public Prefab? targetHitEffect { get; set; }
    public string targetHitSoundName { get; set; } = "";
    public int rebuildChecks;
    public void CheckReBuildGroup() => rebuildChecks++;
}

/// <summary>A target board recording the points of each hit.</summary>
public sealed class TestTargetBoard : MonoBehaviour, IHitTargetBoard
{
    public float bulletHoleScale { get; set; } = 1f;
    public readonly List<int> hits = new();
    public void DamagedTarget(int point) => hits.Add(point);
}

/// <summary>Builds ring boards, walls and bonus boxes in code.</summary>
public static class TestTargets
{
    /// <summary>
    /// A ring board at <paramref name="position"/> facing the shooter: container, board, and concentric
    /// disc zones named by their points (radius 0.05 m per ring, the 10 innermost).
    /// </summary>
    public static TestTargetContainer RingBoard(Vector3 position, int rings = 3, string name = "Target", bool withContainer = true,
        string tag = "ScoreHitPoint")
    {
        var root = new GameObject(name);
        root.transform.position = position;
        TestTargetContainer? container = withContainer ? root.AddComponent<TestTargetContainer>() : null;
        var board = new GameObject("Board");
        board.transform.SetParent(root.transform, false);
        board.AddComponent<TestTargetBoard>();
        for (int i = 0; i < rings; i++)
        {
            var zone = new GameObject((10 - i).ToString(System.Globalization.CultureInfo.InvariantCulture)) { tag = tag };
            zone.transform.SetParent(board.transform, false);
            zone.AddComponent<DiscCollider>().radius = 0.05f * (i + 1);
        }
        return container!;
    }

    /// <summary>A wall across the range at depth <paramref name="z"/>.</summary>
    public static GameObject Wall(float z)
    {
        var wall = new GameObject("End Wall");
        wall.transform.position = new Vector3(0f, 0f, z);
        wall.AddComponent<BoxCollider>().size = new Vector3(200f, 200f, 1f);
        return wall;
    }

    /// <summary>A bonus box's scoring collider worth <paramref name="amount"/>.</summary>
    public static GameObject BonusBox(Vector3 position, int amount, string layer = "BonusGold")
    {
        var box = new GameObject("BonusBox");
        box.transform.position = position;
        box.AddComponent<TestTargetContainer>();
        var b = new GameObject("Board");
        b.transform.SetParent(box.transform, false);
        b.AddComponent<TestTargetBoard>();
        var zone = new GameObject(amount.ToString(System.Globalization.CultureInfo.InvariantCulture)) { tag = "ScoreHitPoint", layer = LayerMask.NameToLayer(layer) };
        zone.transform.SetParent(b.transform, false);
        zone.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        return box;
    }
}
