/*
 * Checks how JSON templates become objects: member values, "@" references, nested templates with
 * overrides, and error messages. Tests write JSON through TempAssets, load it as a Prefab and
 * inspect what Instantiate builds. Resources.Load and Resources.LoadTemplate meet the same faults
 * differently: the first logs and gives null, the second throws a TemplateException, which is how
 * the message tests get at the text. Component types are named by short name where that is unique,
 * and most come from the test components in this namespace.
 */
using Veldmarsh.Engine;

namespace Veldmarsh.Engine.Tests.Content;

public class TemplateTests
{
    const string Everything = """
    {
      "name": "Popup", "tag": "UIPopup", "layer": "UI", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
      "components": [{
        "type": "TestEverything", "count": 7, "speed": 1.5, "precise": 0.25, "flag": true, "title": "Hi",
        "mood": "Angry", "size": [3, 4], "offset": [1, 2], "turn": [0, 0, 90], "tint": [255, 0, 0, 128],
        "numbers": [1, 2, 3], "words": ["a", "b"], "stats": {"hp": 9, "label": "L", "marker": "@Body/Head"},
        "target": "@Body", "anchor": "@", "probe": "@Body/Head", "probes": ["@Body", "@Body/Head"],
        "secret": 42, "Speed2": 3, "icon": "Graphics/icon"
      }],
      "children": [
        {"name": "Body", "active": false, "components": [{"type": "TestProbe", "value": 1}],
         "children": [{"name": "Head", "components": [{"type": "TestProbe", "value": 2}]}]}
      ]
    }
    """;

    [Fact]
    public void Sets_every_kind_of_member_and_resolves_references()
    {
        using var a = new TempAssets();
        // Just 24 bytes: signature, IHDR length and type, then width 8 and height 8. It ends right
        // after the height, which is enough for the icon's width to be read.
        a.WriteBytes("Graphics/icon.png", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 73, 72, 68, 82, 0, 0, 0, 8, 0, 0, 0, 8]);
        a.Write("Prefabs/UI/Popup.json", Everything);
        var go = Resources.Load<Prefab>("Prefabs/UI/Popup")!.Instantiate();
        var c = go.GetComponent<TestEverything>()!;

        // The layer is written by name, "UI", and arrives as number 5.
        Assert.Equal(("Popup", "UIPopup", 5), (go.name, go.tag, go.layer));
        Assert.Equal(new Vector3(1, 2, 3), go.transform.localPosition);
        // A single number for scale applies to all three axes.
        Assert.Equal(Vector3.one * 2, go.transform.localScale);
        Assert.True(Quaternion.Euler(0, 90, 0) == go.transform.localRotation);
        Assert.Equal((7, 1.5f, 0.25, true, "Hi", TestMood.Angry), (c.count, c.speed, c.precise, c.flag, c.title, c.mood));
        Assert.Equal(new Vector2(3, 4), c.size);
        // With two numbers given for a Vector3, z becomes 0.
        Assert.Equal(new Vector3(1, 2, 0), c.offset);
        // Three numbers for a rotation are read as Euler angles in degrees.
        Assert.True(Quaternion.Euler(0, 0, 90) == c.turn);
        // Colour parts are written from 0 to 255, alpha included.
        Assert.Equal(Color.From255(255, 0, 0, 128), c.tint);
        Assert.Equal(new[] { 1, 2, 3 }, c.numbers);
        Assert.Equal(new[] { "a", "b" }, c.words);
        var body = go.transform.Find("Body")!.gameObject;
        var head = go.transform.Find("Body/Head")!;
        Assert.Equal((9, "L"), (c.stats.hp, c.stats.label));
        // References are resolved inside plain nested objects as well, not only on the component
        // itself.
        Assert.Same(head.gameObject, c.stats.marker);
        Assert.Same(body, c.target);
        // A bare "@" is the root itself, here delivered as its Transform because that is the
        // field's type.
        Assert.Same(go.transform, c.anchor);
        // For a component field the reference names an object, and the matching component on it is
        // assigned.
        Assert.Same(head.GetComponent<TestProbe>(), c.probe);
        // List entries resolve one by one and keep their order: Body's probe holds 1 and Head's
        // holds 2.
        Assert.Equal(new[] { 1, 2 }, c.probes.Select(p => p.value));
        // The private field is set through its SerializeField attribute.
        Assert.Equal(42, c.Secret);
        Assert.Equal(3f, c.Speed2);
        Assert.Equal(8, c.icon!.width);
        // Body is inactive, yet the lookups and references into it above still work.
        Assert.False(body.activeSelf);
        Assert.True(go.activeSelf);
    }

    [Fact]
    public void Awake_sees_values_and_references_already_set()
    {
        using var a = new TempAssets();
        a.Write("Prefabs/A.json", """{"name":"A","components":[{"type":"TestEverything","count":3,"target":"@Kid"}],"children":[{"name":"Kid"}]}""");
        TestEverything.AwakeLog.Clear();
        var prefab = Resources.Load<Prefab>("Prefabs/A")!;
        // Asking for a GameObject or for no type at all gives the same cached Prefab.
        Assert.Same(prefab, Resources.Load("Prefabs/A", typeof(GameObject)));
        Assert.Same(prefab, Resources.Load("Prefabs/A"));
        var one = prefab.Instantiate();
        var two = prefab.Instantiate(one.transform);
        // Both entries name Kid, although it is listed after the component, so children must exist
        // and references be filled in before Awake runs.
        Assert.Equal(new[] { "A:3:Kid", "A:3:Kid" }, TestEverything.AwakeLog);
        Assert.NotSame(one, two);
        // Each copy refers to its own Kid; a reference shared through the template would point
        // both copies at one object.
        Assert.Same(two.transform.Find("Kid")!.gameObject, two.GetComponent<TestEverything>()!.target);
        Assert.Same(one.transform, two.transform.parent);
    }

    [Fact]
    public void Inactive_root_wakes_nothing_until_activated()
    {
        using var a = new TempAssets();
        a.Write("Prefabs/A.json", """{"name":"A","active":false,"components":[{"type":"TestEverything","count":1}]}""");
        TestEverything.AwakeLog.Clear();
        var go = Resources.Load<Prefab>("Prefabs/A")!.Instantiate();
        // Awake waits for activation, and the single entry after SetActive shows it then runs
        // once.
        Assert.Empty(TestEverything.AwakeLog);
        go.SetActive(true);
        Assert.Single(TestEverything.AwakeLog);
    }

    [Fact]
    public void Nested_template_keeps_its_own_references_and_takes_overrides()
    {
        using var a = new TempAssets();
        a.Write("Prefabs/UI/Button.json", """
            {"name":"Button","components":[{"type":"TestEverything","count":1,"target":"@Label"}],
             "children":[{"name":"Label","components":[{"type":"TestProbe","value":5}]}]}
            """);
        a.Write("Prefabs/UI/Dialog.json", """
            {"name":"Dialog","components":[{"type":"TestEverything","target":"@Buttons/ConfirmButton/Label"}],
             "children":[{"name":"Buttons","children":[
                {"prefab":"Prefabs/UI/Button","name":"ConfirmButton","position":[10,0,0],
                 "components":[{"type":"TestEverything","count":2},{"type":"TestProbe","value":9}],
                 "children":[{"name":"Extra"}]}
             ]}]}
            """);
        var go = Resources.Load<Prefab>("Prefabs/UI/Dialog")!.Instantiate();
        var button = go.transform.Find("Buttons/ConfirmButton")!;
        var inner = button.GetComponent<TestEverything>()!;
        // The entry for a type the button already has changes that component: count goes from 1 to
        // 2 while the unmentioned target stays.
        Assert.Equal(2, inner.count);
        Assert.Same(button.Find("Label")!.gameObject, inner.target);
        // Button's root has no TestProbe of its own, so this one is added; the probe with value 5
        // sits on Label.
        Assert.Equal(9, button.GetComponent<TestProbe>()!.value);
        Assert.NotNull(button.Find("Extra"));
        Assert.Equal(new Vector3(10, 0, 0), button.localPosition);
        Assert.Same(button.Find("Label")!.gameObject, go.GetComponent<TestEverything>()!.target);
    }

    /// <summary>
    /// Each case pairs one broken template with text its message must contain. Full messages read
    /// file, position, key, reason: two empty children come before the faulty one in the first
    /// case, so it is children[2]. The component type follows in brackets once it is known, and is
    /// absent for NoSuchThing. A template that names itself is caught both as a nested "prefab" and
    /// as a field value, since it is still being read at that moment.
    /// </summary>
    [Theory]
    [InlineData("""{"children":[{},{},{"components":[{"type":"TestProbe","sise":3}]}]}""", "Prefabs/Stage/x.json: children[2].components[0] (TestProbe): unknown field 'sise'")]
    [InlineData("""{"components":[{"type":"TestEverything","mood":"Sleepy"}]}""", "Prefabs/Stage/x.json: components[0] (TestEverything): field 'mood': unknown TestMood value 'Sleepy'")]
    [InlineData("""{"components":[{"type":"NoSuchThing"}]}""", "Prefabs/Stage/x.json: components[0]: unknown component type 'NoSuchThing'")]
    [InlineData("""{"components":[{"type":"TestEverything","count":1.5}]}""", "Prefabs/Stage/x.json: components[0] (TestEverything): field 'count': expected a whole number")]
    [InlineData("""{"components":[{"type":"TestEverything","numbers":[1,"x"]}]}""", "Prefabs/Stage/x.json: components[0] (TestEverything): field 'numbers': [1]: expected a number")]
    [InlineData("""{"components":[{"type":"TestEverything","target":"@Nope"}]}""", "Prefabs/Stage/x.json: components[0] (TestEverything): field 'target': no object at \"@Nope\"")]
    [InlineData("""{"components":[{"type":"TestEverything","probe":"@"}]}""", "Prefabs/Stage/x.json: components[0] (TestEverything): field 'probe': \"@\" has no TestProbe")]
    [InlineData("""{"components":[{"type":"TestEverything","target":"Body"}]}""", "field 'target': expected a reference")]
    [InlineData("""{"components":[{"type":"TestEverything","hidden":1}]}""", "unknown field 'hidden'")]
    [InlineData("""{"components":[{"type":"TestEverything","Hidden":1}]}""", "unknown field 'Hidden'")]
    [InlineData("""{"components":[{"type":"TestEverything","tint":"#GG0000"}]}""", "field 'tint': bad colour")]
    [InlineData("""{"components":[{"type":"TestEverything","icon":"Graphics/none"}]}""", "field 'icon': Texture2D \"Graphics/none\" not found")]
    [InlineData("""{"posiiton":[0,0,0]}""", "Prefabs/Stage/x.json: unknown key 'posiiton'")]
    [InlineData("""{"children":[{"layer":"Nowhere"}]}""", "Prefabs/Stage/x.json: children[0]: key 'layer': unknown layer \"Nowhere\"")]
    [InlineData("""{"children":[{"prefab":"Prefabs/Stage/x"}]}""", "includes itself")]
    [InlineData("""{"components":[{"type":"TestEverything","spawn":"Prefabs/Stage/x"}]}""", "field 'spawn': \"Prefabs/Stage/x\" refers to a template that is still being read")]
    [InlineData("""{"children":[{"prefab":"Prefabs/Gone"}]}""", "Prefabs/Stage/x.json: children[0]: key 'prefab': Prefabs/Gone.json: file not found")]
    [InlineData("""{"name": }""", "Prefabs/Stage/x.json: not valid JSON")]
    public void Broken_templates_name_file_path_and_key(string json, string expected)
    {
        using var a = new TempAssets();
        a.Write("Prefabs/Stage/x.json", json);
        var ex = Assert.Throws<TemplateException>(() => Resources.LoadTemplate("Prefabs/Stage/x"));
        Assert.Contains(expected, ex.Message);
        // Empties the cache so that the second attempt starts afresh and takes the logging route.
        Resources.UnloadAll();
        Assert.Null(Resources.Load<Prefab>("Prefabs/Stage/x"));
        Assert.Contains(a.Log, l => l.Contains(expected));
    }

    [Fact]
    public void Two_components_of_one_type_stay_two_and_templates_can_hold_other_templates()
    {
        using var a = new TempAssets();
        a.Write("Prefabs/Hole.json", """{"name":"Hole"}""");
        a.Write("Prefabs/A.json", """
            {"components":[{"type":"TestProbe","value":1},{"type":"TestProbe","value":2},
                           {"type":"TestEverything","spawn":"Prefabs/Hole"}]}
            """);
        var go = Resources.Load<Prefab>("Prefabs/A")!.Instantiate();
        // Repeating a type within one template makes two components in written order, whereas an
        // entry on a nested template changes the existing one.
        Assert.Equal(new[] { 1, 2 }, go.GetComponents<TestProbe>().Select(p => p.value));
        // The field receives the template itself, the same cached object a direct load gives, and
        // not an instance of it.
        Assert.Same(Resources.Load<Prefab>("Prefabs/Hole"), go.GetComponent<TestEverything>()!.spawn);
    }

    [Fact]
    public void Ambiguous_short_names_need_the_full_name()
    {
        using var a = new TempAssets();
        a.Write("Prefabs/A.json", """{"components":[{"type":"SameName"}]}""");
        a.Write("Prefabs/B.json", """{"components":[{"type":"Veldmarsh.Engine.Tests.Content.Other.SameName"}]}""");
        // Uses LoadTemplate because the wording is needed; the failure appears while reading,
        // before anything is instantiated.
        Assert.Contains("ambiguous", Assert.Throws<TemplateException>(() => Resources.LoadTemplate("Prefabs/A")).Message);
        var go = Resources.Load<Prefab>("Prefabs/B")!.Instantiate();
        Assert.NotNull(go.GetComponent<Other.SameName>());
    }
}
