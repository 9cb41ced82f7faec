/*
 * Supplies the component types that JSON templates name in the tests, covering which members may
 * be set and which are refused.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests.Content;

public enum TestMood { Calm, Angry }

public sealed class TestStats
{
    public int hp;
    public string label = "";
    public GameObject? marker;
}

/// <summary>A component with one member of every kind a template can set.</summary>
public sealed class TestEverything : Component
{
    public int count;
    public float speed;
    public double precise;
    public bool flag;
    public string title = "";
    public TestMood mood;
    public Vector2 size;
    public Vector3 offset;
    public Quaternion turn = Quaternion.identity;
    public Color tint = Color.white;
    public int[] numbers = Array.Empty<int>();
    public List<string> words = new();
    public TestStats stats = new();
    public GameObject? target;
    public Transform? anchor;
    public TestProbe? probe;
    public List<TestProbe> probes = new();
    public Texture2D? icon;
    public Prefab? spawn;
    /// <summary>
    /// Private, yet settable from a template because of the attribute; hidden below has none and is
    /// reported as an unknown field.
    /// </summary>
    [SerializeField] int secret = 0;
    int hidden;
    public int Secret => secret;
    /// <summary>
    /// The private setter keeps this property out of reach of templates, unlike Speed2.
    /// </summary>
    public int Hidden { get => hidden; private set => hidden = value; }
    public float Speed2 { get; set; }

    /// <summary>
    /// Shared by all instances, so tests clear it before use.
    /// </summary>
    public static readonly List<string> AwakeLog = new();
    /// <summary>
    /// Captures what is already set when Awake runs, for example "A:3:Kid".
    /// </summary>
    protected internal override void Awake() => AwakeLog.Add($"{name}:{count}:{target?.name ?? "none"}");
}

public sealed class TestProbe : Component
{
    public int value;
}
