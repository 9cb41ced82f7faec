/*
 * Checks the deep copy made by Instantiate: which fields are copied, how references are
 * redirected, and when the copy wakes. Holder, DerivedHolder and WithCache carry the kinds of
 * field under test, and each test fills an original, copies it and compares the two. A
 * HeadlessHost is created first in each test, before any object is made.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests;

public class InstantiateTests
{
    class Holder : MonoBehaviour
    {
        public GameObject? target;
        public Transform? muzzle;
        public Holder? peer;
        public GameObject? outside;
        public List<Transform> points = new();
        public Collider2[] parts = Array.Empty<Collider2>();
        public List<int> numbers = new();
        /// <summary>
        /// Left out of copying so that it counts this instance's own Awake calls. If it were
        /// copied, the clone would start at 1 and show 2.
        /// </summary>
        [NonSerialized] public int awakeCount;
        /// <summary>
        /// Private and unmarked, yet its value is expected in the copy, unlike the fields marked
        /// NonSerialized.
        /// </summary>
        private float secret;
        [NonSerialized] public int runtimeOnly;
        public float Secret { get => secret; set => secret = value; }
        protected internal override void Awake() => awakeCount++;
    }

    /// <summary>
    /// Adds a field below Holder, so the copy has to cover inherited fields, private ones included,
    /// as well as its own.
    /// </summary>
    class DerivedHolder : Holder
    {
        public string extra = "";
    }

    sealed class Collider2 : Component { public float size; }

    [Fact]
    public void CopyRemapsReferencesInsideTheHierarchyAndKeepsOutsideOnes()
    {
        var host = new HeadlessHost();
        var outside = new GameObject("Outside");
        var root = new GameObject("Rifle");
        var barrel = new GameObject("Barrel"); barrel.transform.SetParent(root.transform, false);
        var muzzle = new GameObject("Muzzle"); muzzle.transform.SetParent(barrel.transform, false);
        muzzle.transform.localPosition = new Vector3(0, 0, 2);
        var part = barrel.AddComponent<Collider2>(); part.size = 3f;
        var h = root.AddComponent<DerivedHolder>();
        h.target = barrel; h.muzzle = muzzle.transform; h.peer = h; h.outside = outside;
        // One entry points inside the copied hierarchy and one outside, so the list must be
        // remapped element by element.
        h.points.Add(muzzle.transform); h.points.Add(outside.transform);
        h.parts = new[] { part };
        h.numbers.Add(4);
        h.Secret = 1.5f; h.extra = "x"; h.runtimeOnly = 99;

        var copy = GameObject.Instantiate(root, new Vector3(10, 0, 0), Quaternion.identity);
        var ch = copy.GetComponent<DerivedHolder>()!;
        Assert.Equal("Rifle(Clone)", copy.name);
        Assert.Equal("Barrel", ch.target!.name);
        Assert.NotSame(barrel, ch.target);
        // A reference to a transform two levels down must lead to the clone's own muzzle, found
        // here by its path from the new root.
        Assert.Same(copy.transform.Find("Barrel/Muzzle"), ch.muzzle);
        Assert.Same(ch, ch.peer);
        Assert.Same(outside, ch.outside);
        Assert.Same(ch.muzzle, ch.points[0]);
        Assert.Same(outside.transform, ch.points[1]);
        // The list itself has to be a new object, otherwise adding a point to the copy would also
        // change the original.
        Assert.NotSame(h.points, ch.points);
        Assert.Same(ch.target.GetComponent<Collider2>(), ch.parts[0]);
        Assert.Equal(3f, ch.parts[0].size);
        Assert.NotSame(h.numbers, ch.numbers);
        Assert.Equal(new[] { 4 }, ch.numbers);
        Assert.Equal(1.5f, ch.Secret);
        Assert.Equal("x", ch.extra);
        Assert.Equal(0, ch.runtimeOnly);
        Assert.Equal(1, ch.awakeCount);
        // The barrel sits at its parent's origin and the muzzle 2 further along z, so a root at x
        // = 10 gives (10, 0, 2).
        Assert.Equal(new Vector3(10, 0, 2), ch.muzzle!.position);
        Assert.Equal(new Vector3(0, 0, 2), h.muzzle!.position);
    }

    [Fact]
    public void InactiveOriginalGivesASleepingCopyAndParentKeepsLocalPose()
    {
        var host = new HeadlessHost();
        var template = new GameObject("Hole");
        // Deactivated before the component is added, so Awake does not run on the template and its
        // count stays 0.
        template.SetActive(false);
        var h = template.AddComponent<Holder>();
        template.transform.localPosition = new Vector3(1, 2, 3);
        var parent = new GameObject("Board");
        parent.transform.position = new Vector3(100, 0, 0);
        var copy = Component.Instantiate(template, parent.transform);
        Assert.False(copy.activeSelf);
        Assert.Equal(0, copy.GetComponent<Holder>()!.awakeCount);
        Assert.Same(parent.transform, copy.transform.parent);
        // Without a position argument the local pose is kept under the new parent, rather than the
        // template's world position.
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.localPosition);
        // Activation triggers the Awake that was held back, and for the copy alone.
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Holder>()!.awakeCount);
        Assert.Equal(0, h.awakeCount);
    }

    class WithCache : MonoBehaviour
    {
        public Dictionary<string, int> cache = new();
        public Coroutine? running;
    }

    [Fact]
    public void CachesAndRunningRoutinesAreNotShared()
    {
        var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<WithCache>();
        w.cache["a"] = 1;
        w.running = w.StartCoroutine(Forever());
        var copy = Component.Instantiate(w);
        Assert.NotSame(w.cache, copy.cache);
        // The copy has a dictionary of its own, empty rather than null, although the original
        // holds an entry.
        Assert.Empty(copy.cache);
        Assert.Null(copy.running);

        // Never finishes, so the routine is still running when the object is copied.
        static System.Collections.IEnumerator Forever() { while (true) yield return null; }
    }

    [Fact]
    public void CopiedCollidersJoinThePhysicsScene()
    {
        var host = new HeadlessHost();
        var board = new GameObject("Board");
        var box = board.AddComponent<BoxCollider>();
        box.size = new Vector3(1, 1, 0.1f);
        board.transform.position = new Vector3(0, 0, 5);
        var copy = GameObject.Instantiate(board, new Vector3(10, 0, 5), Quaternion.identity);
        Assert.True(Physics.Raycast(new Vector3(10, 0, 0), Vector3.forward, out var hit, 100f));
        Assert.Same(copy, hit.collider!.gameObject);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out hit, 100f));
        Assert.Same(board, hit.collider!.gameObject);
        // DestroyImmediate must remove the collider at once, with no step in between. The
        // original, 10 units to the side, cannot catch this ray.
        GameObject.DestroyImmediate(copy);
        Assert.False(Physics.Raycast(new Vector3(10, 0, 0), Vector3.forward, out _, 100f));
    }

    [Fact]
    public void InstantiatingAComponentReturnsItsCounterpart()
    {
        var host = new HeadlessHost();
        var go = new GameObject("Two");
        go.AddComponent<Holder>();
        var second = go.AddComponent<Holder>();
        second.Secret = 2f;
        // Copies the whole game object and returns the component at the matching place. The value
        // 2 tells the second Holder from the first, whose Secret is still 0.
        var copied = Component.Instantiate(second);
        Assert.Equal(2f, copied.Secret);
        Assert.NotSame(second, copied);
        Assert.Same(copied.gameObject.GetComponents<Holder>()[1], copied);
    }
}
