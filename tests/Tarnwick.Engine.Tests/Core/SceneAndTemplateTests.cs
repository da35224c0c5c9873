/*
 * Checks the ways objects come into being other than by hand: copying templates, loading scene
 * files and loading assets by path. Part and Tuning supply fields of many kinds for the copier and
 * the JSON reader to fill. The loading tests write JSON through WriteContent, ask for it by name
 * or path and, for scenes, run a frame, because a load takes effect only at the end of one.
 * Failures are read from the Log.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Core;

/// <summary>
/// Public and outside the test class, and named in the scene files by its plain type name. Its
/// fields cover numbers, text, an enum, structs, an array, a list and references to objects and
/// components.
/// </summary>
public sealed class Part : Behaviour
{
    public int count;
    public float speed;
    public string label = "";
    public GameObject? target;
    public Part? partner;
    /// <summary>
    /// Starts with two values, so a test that expects others shows they replaced the default and
    /// were not added to it.
    /// </summary>
    public int[] levels = [1, 1];
    public Color tint = Color.white;
    public Vector2 offset;
    public Mode mode;
    public List<Transform> points = new();
    /// <summary>
    /// Left out when an object is copied: the copy has 0 although the template holds 9.
    /// </summary>
    [NonSerialized] public int runtimeOnly;
    /// <summary>
    /// Raised in Awake, so it tells whether the object has woken: false on a template, true on its
    /// copy and on an object from a scene file.
    /// </summary>
    public bool awoke;

    public enum Mode { Idle, Drive }

    protected internal override void Awake() => awoke = true;
}

public sealed class SceneAndTemplateTests : EngineFixture
{
    [Fact]
    public void A_component_template_kept_deep_in_a_scene_instantiates_to_its_own_copy()
    {
        var screen = new GameObject("Screen");
        var holder = new GameObject("Holder");
        holder.transform.SetParent(screen.transform, false);
        // A sibling in front puts the template at index 1 under its holder, so finding the
        // matching component in the copy cannot rely on first children.
        new GameObject("Before").transform.SetParent(holder.transform, false);
        var template = new GameObject("Template");
        template.transform.SetParent(holder.transform, false);
        template.SetActive(false);
        var part = template.AddComponent<Part>();
        part.count = 7;

        // Given a component, Instantiate copies the object it sits on and returns the copy of that
        // component, here under a different parent from the template's.
        var copied = EngineObject.Instantiate(part, screen.transform);

        Assert.NotSame(part, copied);
        Assert.Equal(7, copied.count);
        Assert.Same(screen.transform, copied.transform.parent);
    }

    [Fact]
    public void Instantiate_copies_fields_children_and_points_inner_references_at_the_copies()
    {
        var template = GameObject.CreateTemplate("Car");
        var wheel = GameObject.CreateTemplate("Wheel");
        wheel.transform.SetParentInitial(template.transform);
        wheel.transform.localPosition = new Vector3(1, -0.5f, 0);
        var outside = new GameObject("Outside");
        var part = template.AddComponent<Part>();
        part.count = 3;
        part.levels = [4, 5];
        // Target and points lead to the wheel inside the copied tree, partner to an object outside
        // it; the two kinds must be treated differently.
        part.target = wheel;
        part.points.Add(wheel.transform);
        part.partner = outside.AddComponent<Part>();
        part.runtimeOnly = 9;
        Assert.False(part.awoke); // templates run no moments

        var copy = EngineObject.Instantiate(template, new Vector3(10, 0, 0), 0);
        var copied = copy.GetComponent<Part>()!;

        Assert.NotSame(part, copied);
        Assert.Equal(3, copied.count);
        Assert.Equal([4, 5], copied.levels);
        // The array is copied too; sharing it would let a change in one car alter the template and
        // its other copies.
        Assert.NotSame(part.levels, copied.levels);
        Assert.Same(copy.transform.Find("Wheel")!.gameObject, copied.target);
        Assert.Same(copy.transform.Find("Wheel"), copied.points[0]);
        Assert.Same(part.partner, copied.partner); // outside the tree: shared
        Assert.Equal(0, copied.runtimeOnly);
        Assert.True(copied.awoke);
        // The copy stands at x 10 and the wheel keeps its local x of 1, which makes 11.
        Assert.Equal(new Vector3(11, -0.5f, 0), copy.transform.Find("Wheel")!.position);
        Assert.Contains(copy, Scene.rootObjects);
    }

    [Fact]
    public void A_single_load_removes_objects_not_kept_alive_and_an_additive_load_keeps_them()
    {
        WriteContent("Scenes/Level.json", """{ "objects": [ { "name": "Ground" } ] }""");
        WriteContent("Scenes/Hud.json", """{ "objects": [ { "name": "Hud" } ] }""");
        var plain = new GameObject("Plain");
        var kept = new GameObject("Kept");
        EngineObject.DontDestroyOnLoad(kept);

        SceneManager.LoadScene("Level");
        Assert.False(plain.destroyed); // loads take effect at the end of the frame
        Frames(1);
        Assert.True(plain.destroyed);
        Assert.False(kept.destroyed);
        Assert.NotNull(GameObject.Find("Ground"));

        // An additive load leaves the earlier objects in place and does not change which scene is
        // active.
        SceneManager.LoadScene("Hud", LoadSceneMode.Additive);
        Frames(1);
        Assert.NotNull(GameObject.Find("Ground"));
        Assert.NotNull(GameObject.Find("Hud"));
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void An_async_load_reports_progress_and_waits_for_activation()
    {
        WriteContent("Scenes/Level.json", """{ "objects": [ { "name": "Ground" } ] }""");
        var op = SceneManager.LoadSceneAsync("Level");
        op.allowSceneActivation = false;
        // Frames pass without the scene appearing, so it is the held activation that stops it.
        // Progress rests at 0.9 until activation is allowed.
        Frames(2);
        Assert.False(op.isDone);
        Assert.Equal(0.9f, op.progress);
        Assert.Null(GameObject.Find("Ground"));
        op.allowSceneActivation = true;
        Frames(1);
        Assert.True(op.isDone);
        Assert.NotNull(GameObject.Find("Ground"));
    }

    [Fact]
    public void A_scene_file_sets_fields_references_and_assets_by_name()
    {
        WriteContent("Scenes/Level.json", """
            { "objects": [
              { "name": "Car", "tag": "Player", "layer": 8, "position": [1, 2], "rotation": 30,
                "components": [ { "type": "Part", "count": 2, "speed": 1.5, "label": "x", "levels": [3, 4],
                                  "tint": "#FF000080", "offset": { "x": 1, "y": 2 }, "mode": "Drive",
                                  "target": { "ref": "Car/Wheel" }, "partner": { "ref": "Other" } } ],
                "children": [ { "name": "Wheel", "active": false } ] },
              { "name": "Other", "components": [ { "type": "Part" } ] } ] }
            """);
        // Car refers to Other, which comes later in the file, so references can only be filled in
        // once the objects exist.
        SceneManager.LoadScene("Level");
        Frames(1);
        var car = GameObject.Find("Car")!;
        var part = car.GetComponent<Part>()!;
        Assert.Equal(("Player", 8), (car.tag, car.layer));
        Assert.Equal(new Vector3(1, 2, 0), car.transform.position);
        Assert.Equal(30f, car.transform.rotation);
        Assert.Equal((2, 1.5f, "x", Part.Mode.Drive), (part.count, part.speed, part.label, part.mode));
        Assert.Equal([3, 4], part.levels);
        // The last two digits are the alpha: hexadecimal 80 is 128, out of 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), part.tint);
        Assert.Equal(new Vector2(1, 2), part.offset);
        // The path Car/Wheel reaches the child although it is switched off.
        Assert.Equal("Wheel", part.target!.name);
        Assert.False(part.target.activeSelf);
        // The reference names an object, but the field is of type Part, so it receives the Part on
        // that object.
        Assert.Same(GameObject.Find("Other")!.GetComponent<Part>(), part.partner);
        Assert.True(part.awoke);
    }

    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "NoSuchThing" } ] } ] }""", "object 'A'", "field 'type'")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "Part", "spede": 1 } ] } ] } ] }""", "object 'A/B'", "field 'spede'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Part", "count": "many" } ] } ] }""", "object 'A'", "field 'count'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Part", "target": { "ref": "Nowhere" } } ] } ] }""", "object 'A'", "field 'target'")]
    [InlineData("""{ "objects": [ { "name": "A", "layer": 40 } ] }""", "object 'A'", "field 'layer'")]
    [InlineData("""{ "objects": [ { "name": "A" ] }""", "Broken.json", "does not parse")]
    public void A_bad_scene_file_is_refused_whole_with_file_object_and_field(string json, string where, string what)
    {
        WriteContent("Scenes/Broken.json", json);
        var survivor = new GameObject("Survivor");
        SceneManager.LoadScene("Broken");
        Frames(1);
        // Single also fails on a second matching entry: one bad file gives one error, which must
        // name the file, the path of the object, such as A/B for a nested one, and the field. When
        // the text does not parse there is no object to name, so only the file is expected.
        var error = Assert.Single(Log, l => l.StartsWith("ERROR Scene Broken not loaded", StringComparison.Ordinal));
        Assert.Contains("Broken.json", error);
        Assert.Contains(where, error);
        Assert.Contains(what, error);
        Assert.False(survivor.destroyed); // the old scene stays: nothing runs on half a scene
        // Even in the cases where A itself is sound and only a part of it is wrong, none of it may
        // remain.
        Assert.Null(GameObject.Find("A"));
    }

    [Fact]
    public void Templates_and_data_assets_load_by_path_once()
    {
        WriteContent("Vehicles/test.json", """{ "name": "Test", "components": [ { "type": "Part", "count": 7 } ] }""");
        WriteContent("Settings/Tuning.json", """{ "speed": 2.5, "car": { "asset": "Vehicles/test" } }""");

        var part = Resources.Load<Part>("Vehicles/test");
        Assert.Equal(7, part!.count);
        // The second load returns the same instance, so whatever is changed on a loaded template
        // is seen by everyone who loads that path.
        Assert.Same(part, Resources.Load<Part>("Vehicles/test"));
        var tuning = Resources.Load<Tuning>("Settings/Tuning")!;
        Assert.Equal(2.5f, tuning.speed);
        // An asset reference inside a data file goes through the same store and yields the very
        // Part loaded before.
        Assert.Same(part, tuning.car);
        // A path without a file gives null and does not throw.
        Assert.Null(Resources.Load<Tuning>("Settings/Missing"));
    }
}

/// <summary>
/// A data asset filled straight from a JSON file, without an object or component list around it.
/// </summary>
public sealed class Tuning : ScriptableObject
{
    public float speed;
    /// <summary>
    /// The file gives the path of a template; because the field is of type Part, the component on
    /// that template is stored here.
    /// </summary>
    public Part? car;
}
