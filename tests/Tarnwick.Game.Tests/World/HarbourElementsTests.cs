/*
 * Checks the harbour's bridges, sleeping objects, water pools, docks and rowing boats by building
 * small scenes in code, stepping them and reading the resulting bodies, meshes and counters. A
 * test that needs objects opens a GameWorld first and keeps it until it ends, then places a camera
 * if visibility matters, builds its scene, calls Step and asserts; pure calculations such as
 * BoxMesh and ColliderPoints are called without a world. The Harbour helpers serve several of the
 * classes, while Pool, Dock and TwoRenderers belong to one class each. Builders that must set
 * fields before a script starts keep the object inactive until the fields are in place. The last
 * class measures managed allocation over a run of frames instead of positions.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Game.Track;

namespace Tarnwick.Game.Tests.World;

/// <summary>Builders shared by the harbour's element tests.</summary>
internal static class Harbour
{
    /// <summary>A plank template 0.5 × 0.1 (its look a box mesh), with a body.</summary>
    public static GameObject Plank(float length = 0.5f, float thickness = 0.1f)
    {
        // The mesh is centred on the object's origin, so a default plank reaches from -0.25 to
        // 0.25 in x and from -0.05 to 0.05 in y. The hinge anchors expected by the bridge tests
        // are these lower corners.
        var plank = GameObject.CreateTemplate("plank");
        plank.AddComponent<MeshFilter>().mesh = WaterScript.BoxMesh(new Rect(-length / 2, -thickness / 2, length, thickness), 0.6f);
        plank.AddComponent<MeshRenderer>();
        plank.AddComponent<Rigidbody2D>();
        return plank;
    }

    /// <summary>
    /// The object stays inactive until start, end and the plank template are set, because the
    /// bridge builds its planks from them when it is activated. The segments can therefore be read
    /// as soon as this returns, before a step. With sleeping set, a SleepingObject is added ahead
    /// of activation too; start and end are local to the position given by at.
    /// </summary>
    public static BridgeScript Bridge(Vector3 start, Vector3 end, Vector3 at = default, GameObject? plank = null, bool sleeping = false)
    {
        var go = new GameObject("bridge");
        go.SetActive(false);
        go.transform.position = at;
        var bridge = go.AddComponent<BridgeScript>();
        bridge.start = start;
        bridge.end = end;
        bridge.segmentPrefab = plank ?? Plank();
        if (sleeping) go.AddComponent<SleepingObject>();
        go.SetActive(true);
        return bridge;
    }

    /// <summary>
    /// From 12 units in front of the scene, things 6 units to the side of the camera are in view
    /// and things 12 units to the side are not. The sleeping tests choose their camera positions by
    /// these two distances.
    /// </summary>
    public static Camera CameraAt(float x, float y = 0)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.fieldOfView = 45;
        camera.transform.position = new Vector3(x, y, -12);
        return camera;
    }

    /// <summary>The points of a hinge in the world: its own anchor on its plank and the point it is pinned to.</summary>
    public static (Vector2 own, Vector2 pinned) Points(HingeJoint2D h)
    {
        var own = h.transform.TransformPoint(h.anchor);
        // A hinge without a connected body is pinned to the world, so its connected anchor is
        // already a world point and must not be transformed.
        var pinned = h.connectedBody != null ? h.connectedBody.transform.TransformPoint(h.connectedAnchor) : h.connectedAnchor;
        return (own, pinned);
    }
}

public class BridgeScriptTests
{
    /// <summary>
    /// Planks are 0.5 long and the count is rounded up: 5 / 0.5 is exactly 10, 5.2 / 0.5 = 10.4
    /// gives 11, 4.9 / 0.5 = 9.8 gives 10, and 0.3 still gets one whole plank.
    /// </summary>
    [Theory]
    [InlineData(5f, 10)]
    [InlineData(5.2f, 11)]
    [InlineData(4.9f, 10)]
    [InlineData(0.3f, 1)]
    public void A_span_gets_as_many_planks_as_cover_it_one_more_for_any_remainder(float span, int planks)
    {
        using var world = new GameWorld();
        var bridge = Harbour.Bridge(Vector3.Zero, new Vector3(span, 0, 0));

        Assert.Equal(planks, bridge.segments.Count);
        // Names count from 1 while list indices count from 0, so "Segment 1" is segments[0].
        Assert.Equal(Enumerable.Range(1, planks).Select(i => "Segment " + i), bridge.segments.Select(s => s.name));
        Assert.All(bridge.segments, s => Assert.Equal(RigidbodyType2D.Static, s.bodyType));
        // The Plank builder sets no mass or drag, so these expected values are not ones handed in
        // by the test.
        Assert.All(bridge.segments, s => Assert.Equal((0.04f, 3f, 3f), (s.mass, s.drag, s.angularDrag)));
        Assert.True(bridge.segments.Count * 0.5f >= span);
    }

    [Fact]
    public void Each_plank_hangs_from_the_one_before_by_their_lower_corners()
    {
        using var world = new GameWorld();
        // The slope is about 2.256 long, which takes five planks of 0.5. Start is relative to the
        // bridge, so the first plank is expected at x = 10 + 1 = 11.
        var bridge = Harbour.Bridge(new Vector3(1, 2, 0), new Vector3(3.2f, 2.5f, 0), at: new Vector3(10, 0, 0));
        var planks = bridge.segments;

        // Starts at the second plank, as the first has no plank before it to hang from.
        for (var i = 1; i < planks.Count; i++)
        {
            var hinge = planks[i].GetComponent<HingeJoint2D>()!;
            Assert.Same(planks[i - 1], hinge.connectedBody);
            Assert.Equal(new Vector2(-0.25f, -0.05f), hinge.anchor);
            Assert.Equal(new Vector2(0.25f, -0.05f), hinge.connectedAnchor);
            Assert.True(hinge.firm);
        }
        // Planks are stepped evenly along the line from the bridge's own start, unrotated.
        var step = planks[1].transform.position - planks[0].transform.position;
        // The step is the whole line divided by the number of planks, (2.2 / 5, 0.5 / 5) = (0.44,
        // 0.1), and not the plank length. Neighbouring planks therefore overlap a little when the
        // span is not a whole number of planks.
        Assert.True(Vector3.Distance(new Vector3(2.2f / 5, 0.5f / 5, 0), step) < 1e-5f, "step " + step);
        Assert.Equal(new Vector3(11, 2, 0), planks[0].transform.position);
        Assert.All(planks, p => Assert.Equal(0f, p.transform.rotation));
    }

    [Theory]
    [InlineData(2f, 0.1f)]
    [InlineData(-2f, -0.1f)]
    public void A_one_plank_bridge_has_two_hinges_pinned_one_thickness_to_the_right_of_the_line(float endX, float shiftY)
    {
        // Drawn from left to right the pins lie below the line; drawn from right to left, above it.
        using var world = new GameWorld();
        // A plank of 2.5 covers the span of 2 by itself, which forces the single-plank case. The
        // pins move by the thickness, 0.1, to the right of the direction drawn: right of (1, 0) is
        // (0, -1), giving y = -0.1, and right of (-1, 0) is (0, 1), giving y = 0.1.
        var bridge = Harbour.Bridge(Vector3.Zero, new Vector3(endX, 0, 0), plank: Harbour.Plank(length: 2.5f));

        var plank = Assert.Single(bridge.segments);
        var hinges = plank.GetComponents<HingeJoint2D>();
        Assert.Equal(2, hinges.Length);
        // With no connected body both pins are world points. The bridge stands at the origin, so
        // they can be compared directly with its local start and end.
        Assert.All(hinges, h => Assert.Null(h.connectedBody));
        Assert.Equal((new Vector2(-1.25f, -0.05f), new Vector2(0, -shiftY)), (hinges[0].anchor, Round(hinges[0].connectedAnchor)));
        Assert.Equal((new Vector2(1.25f, -0.05f), new Vector2(endX, -shiftY)), (hinges[1].anchor, Round(hinges[1].connectedAnchor)));
    }

    /// <summary>
    /// Rounds to four decimals so that float error in the computed anchors does not fail an exact
    /// comparison.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));

    [Fact]
    public void Planks_hang_and_carry_a_weight_once_the_bridge_comes_into_view_and_stop_when_it_leaves()
    {
        using var world = new GameWorld();
        // At x = 100 the camera is far from the bridge, so the first steps run with no plank in
        // view. The planks must then stay static with their colliders off.
        var camera = Harbour.CameraAt(100);
        var bridge = Harbour.Bridge(Vector3.Zero, new Vector3(5.2f, 0, 0), sleeping: true);
        world.Step(5);
        Assert.All(bridge.segments, s => Assert.Equal(RigidbodyType2D.Static, s.bodyType));
        Assert.All(bridge.segments, s => Assert.False(s.GetComponent<BoxCollider2D>()!.enabled));

        // The view moves to the middle of the span, 5.2 / 2 = 2.6, and the load is dropped at the
        // same x. The load's mass of 1.5 is more than three times that of the eleven planks
        // together, 11 × 0.04 = 0.44.
        camera.transform.position = new Vector3(2.6f, 0, -12);
        var load = new GameObject("load");
        load.transform.position = new Vector3(2.6f, 0.6f, 0);
        var body = load.AddComponent<Rigidbody2D>();
        body.mass = 1.5f;
        load.AddComponent<CircleCollider2D>().radius = 0.35f;
        world.Step(150);

        Assert.All(bridge.segments, s => Assert.Equal(RigidbodyType2D.Dynamic, s.bodyType));
        // Index 5 is the middle of eleven planks, where the sag is looked for.
        var middle = bridge.segments[5].position.Y;
        Assert.True(middle < -0.15f, "the bridge does not sag: " + middle);
        Assert.True(body.position.Y > -1.5f, "the load went through: " + body.position.Y);
        // Covers the hinges between planks as well as those pinned to the world. A gap between the
        // two points of a hinge means the chain is being pulled apart, and 0.06 is roughly an
        // eighth of a plank's length.
        foreach (var s in bridge.segments)
            foreach (var h in s.GetComponents<HingeJoint2D>())
            {
                var (own, pinned) = Harbour.Points(h);
                Assert.True(Vector2.Distance(own, pinned) < 0.06f, s.name + " stretched " + Vector2.Distance(own, pinned));
            }

        camera.transform.position = new Vector3(100, 0, -12);
        world.Step(3);
        Assert.All(bridge.segments, s => Assert.Equal(RigidbodyType2D.Static, s.bodyType));
    }
}

public class SleepingObjectTests
{
    /// <summary>
    /// Builds a sleeper whose two renderers are 6 units apart, so that a camera can see both, one
    /// or neither. The children are attached while the root is inactive, so they are already there
    /// when the SleepingObject starts. The body begins static, which makes a later change to
    /// dynamic the sleeper's doing.
    /// </summary>
    private static (SleepingObject sleeper, Rigidbody2D body, SpriteRenderer left, SpriteRenderer right) TwoRenderers()
    {
        var root = new GameObject("sleeper");
        root.SetActive(false);
        var sleeper = root.AddComponent<SleepingObject>();
        var body = root.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Static;
        root.AddComponent<BoxCollider2D>();
        SpriteRenderer Part(string name, float x)
        {
            var go = new GameObject(name);
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(x, 0, 0);
            return go.AddComponent<SpriteRenderer>();
        }
        var left = Part("left", -3);
        var right = Part("right", 3);
        root.SetActive(true);
        return (sleeper, body, left, right);
    }

    [Fact]
    public void Two_renderers_hold_it_awake_until_both_have_gone_out_of_view()
    {
        using var world = new GameWorld();
        var camera = Harbour.CameraAt(0);
        var (sleeper, body, left, right) = TwoRenderers();
        // Read before the first step: activation alone has already switched the collider off.
        Assert.False(sleeper.GetComponent<BoxCollider2D>()!.enabled);
        world.Step(2);
        // The count holds one for each renderer in view, here both, and the body is dynamic while
        // it is above zero.
        Assert.Equal((2, RigidbodyType2D.Dynamic), (sleeper.awakeCount, body.bodyType));
        Assert.True(sleeper.GetComponent<BoxCollider2D>()!.enabled);

        // From x = -9 the left part is 6 units away and still seen, while the right part is 12
        // away and gone. The count drops to 1, which is enough to keep the body dynamic.
        camera.transform.position = new Vector3(-9, 0, -12);
        world.Step(2);
        Assert.True(left.isVisible && !right.isVisible);
        Assert.Equal((1, RigidbodyType2D.Dynamic), (sleeper.awakeCount, body.bodyType));

        camera.transform.position = new Vector3(-60, 0, -12);
        world.Step(2);
        Assert.Equal((0, RigidbodyType2D.Static), (sleeper.awakeCount, body.bodyType));
        // Asleep, the colliders stay on: it is still something to land on.
        Assert.True(sleeper.GetComponent<BoxCollider2D>()!.enabled);
    }

    [Fact]
    public void The_level_managers_wake_up_and_sleep_are_balanced_with_the_visibility_reports()
    {
        using var world = new GameWorld();
        var camera = Harbour.CameraAt(-60);
        var (sleeper, body, _, _) = TwoRenderers();
        world.Step(1);

        // The forced wake overlaps a real change of visibility. At x = 9 the camera sees just the
        // right part, and once the forced wake is withdrawn the count of 1 left over belongs to
        // that renderer. A lost or doubled report would leave the final count off zero and the
        // body in the wrong state.
        SleepingObject.WakeAll(true);
        camera.transform.position = new Vector3(9, 0, -12);
        world.Step(2);
        SleepingObject.WakeAll(false);
        Assert.Equal((1, RigidbodyType2D.Dynamic), (sleeper.awakeCount, body.bodyType));

        camera.transform.position = new Vector3(-60, 0, -12);
        world.Step(2);
        Assert.Equal((0, RigidbodyType2D.Static), (sleeper.awakeCount, body.bodyType));
    }

    [Fact]
    public void A_sleeping_dynamic_object_lets_its_bodies_go_when_something_enters_its_trigger()
    {
        using var world = new GameWorld();
        var root = new GameObject("crates");
        var trigger = root.AddComponent<BoxCollider2D>();
        trigger.size = new Vector2(3, 3);
        trigger.isTrigger = true;
        var crate = new GameObject("crate");
        crate.transform.SetParent(root.transform, false);
        var crateBody = crate.AddComponent<Rigidbody2D>();
        crateBody.isKinematic = true;
        var box = crate.AddComponent<BoxCollider2D>();
        // Added last, when the trigger and the crate are in place, since it acts on them at once:
        // the crate's box is off straight afterwards, while the root's trigger stays on to notice
        // visitors.
        root.AddComponent<SleepingDynamicObject>();
        Assert.False(box.enabled);
        Assert.True(trigger.enabled);

        var ball = new GameObject("ball");
        // The trigger reaches up to y = 1.5, so the ball starts well outside it and has to fall
        // in. A ball that began inside would not show that the crate waits.
        ball.transform.position = new Vector3(0, 5, 0);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().radius = 0.2f;
        world.Step(60);

        // One entry reverses the whole state: the crate's collider comes on, its body is handed to
        // the simulation, and the trigger goes off so that it no longer reacts.
        Assert.True(box.enabled);
        Assert.False(trigger.enabled);
        Assert.False(crateBody.isKinematic);
    }
}

public class WaterScriptTests
{
    /// <summary>
    /// Receives the pool's sound calls and counts them, whatever the clip or volume, so a test can
    /// tell a silent splash from one that was heard.
    /// </summary>
    private sealed class SoundLog : Behaviour, ILevelSounds
    {
        public int played;
        public void PlaySfxClip(AudioClip? clip, float volume) => played++;
    }

    /// <summary>
    /// Builds a pool 6 wide and 2 deep with its surface at y = 0. The collider is given by size and
    /// centre, the picture by its lower left corner, and the two must describe the same area. The
    /// fields are set while the object is inactive so that the pool finds its splash template and
    /// sound receiver when it starts.
    /// </summary>
    private static (WaterScript pool, SoundLog sounds) Pool(float x = 0)
    {
        var go = new GameObject("pool");
        go.SetActive(false);
        go.transform.position = new Vector3(x, 0, 0);
        var pool = go.AddComponent<WaterScript>();
        pool.rect = new Rect(-3, -2, 6, 2);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(6, 2);
        box.offset = new Vector2(0, -1);
        var splash = GameObject.CreateTemplate("splash");
        splash.AddComponent<WaterSplashFX>();
        pool.waterSplashFX = splash;
        var sounds = new GameObject("LevelManager").AddComponent<SoundLog>();
        pool.levelManager = sounds;
        pool.sfx = AudioClip.Create("splash", [0f, 0f], 8000);
        go.SetActive(true);
        return (pool, sounds);
    }

    /// <summary>
    /// The body's lower edge starts 0.2 above the surface. Without gravity it meets the water at
    /// the speed it was given, so the impact can be computed from the arguments; with zero velocity
    /// it hovers there until a test sets one.
    /// </summary>
    private static Rigidbody2D Drop(float x, Vector2 velocity)
    {
        var go = new GameObject("drop");
        go.transform.position = new Vector3(x, 0.4f, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        rb.velocity = velocity;
        go.AddComponent<CircleCollider2D>().radius = 0.2f;
        return rb;
    }

    /// <summary>
    /// Counts the splashes in play at this moment, not those thrown so far. One that is readied but
    /// not thrown is not counted, nor is one that has finished.
    /// </summary>
    private static int Splashes() => EngineObject.FindObjectsOfType<WaterSplashFX>().Count;

    /// <summary>
    /// The limit applies to the squared speed over both axes: 2.25² = 5.0625 passes with one
    /// component, and 1.6² + 1.6² = 5.12 passes although neither component would alone.
    /// </summary>
    [Theory]
    [InlineData(2.2f, 0, 0)]
    [InlineData(0, -2.25f, 1)]
    [InlineData(-1.6f, -1.6f, 1)]
    public void A_body_entering_at_a_squared_speed_of_five_or_more_splashes_with_a_sound(float vx, float vy, int expected)
    {
        using var world = new GameWorld();
        Harbour.CameraAt(0);
        var (pool, sounds) = Pool();
        world.Step(2);
        Drop(0, new Vector2(vx, vy));
        world.Step(20);

        Assert.Equal(expected, Splashes());
        Assert.Equal(expected, sounds.played);
        // A slow entry does not start the wait.
        if (expected == 0) Assert.Equal(0f, pool.timeSinceSplash);
    }

    [Fact]
    public void Two_fast_entries_within_a_second_make_one_splash_and_one_sound_and_a_third_after_it_makes_another()
    {
        using var world = new GameWorld();
        Harbour.CameraAt(0);
        var (_, sounds) = Pool();
        world.Step(2);
        // The drops enter at different x so that they do not hit each other. The number of steps
        // between them is what places the second inside the waiting time and the third beyond it.
        Drop(-2, new Vector2(0, -4));
        world.Step(10);
        Drop(2, new Vector2(0, -4));
        world.Step(10);
        Assert.Equal((1, 1), (Splashes(), sounds.played));

        world.Step(40);
        Drop(0, new Vector2(0, -4));
        world.Step(10);
        // The sound count is a running total, so it still includes the first splash even if that
        // effect has ended by now.
        Assert.Equal(2, sounds.played);
    }

    // A pool readies a splash when the level starts and a finished splash is thrown again: splashing while racing
    // makes nothing, and a splash still in the air is never taken for the next.
    [Fact]
    public void Splashes_are_readied_and_thrown_again_without_allocating()
    {
        using var world = new GameWorld();
        Harbour.CameraAt(0);
        var (pool, _) = Pool();
        // The bodies are created ahead of time and hover above the water. Setting a velocity is
        // then enough to cause a splash, and creating a body cannot show up in the measured
        // allocation.
        var drops = new[] { Drop(-2, Vector2.Zero), Drop(0, Vector2.Zero), Drop(2, Vector2.Zero) };
        world.Step(2);
        Assert.Equal(0, Splashes());
        // The first fills the physics library's contact pool.
        drops[0].velocity = new Vector2(0, -4);
        world.Step(10);
        var first = Assert.Single(EngineObject.FindObjectsOfType<WaterSplashFX>());
        // Long enough for the first splash to finish and go back to the pool; the zero count below
        // confirms it before the measurement begins.
        world.Step(120);
        Assert.Equal(0, Splashes());

        var before = GC.GetAllocatedBytesForCurrentThread();
        drops[1].velocity = new Vector2(0, -4);
        world.Step(10);
        // Taken before the assertions, because searching for objects and asserting allocate memory
        // themselves. The counter covers the current thread alone.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Being the same instance shows that the finished splash was thrown again and not replaced
        // by a new one.
        Assert.Same(first, Assert.Single(EngineObject.FindObjectsOfType<WaterSplashFX>()));
        Assert.Equal(0, allocated);

        // A second later the first is still in the air: the next is made anew.
        world.Step(45);
        drops[2].velocity = new Vector2(0, -4);
        world.Step(10);
        Assert.Equal(2, Splashes());
    }

    [Fact]
    public void A_splash_on_a_pool_off_screen_shows_but_plays_no_sound()
    {
        using var world = new GameWorld();
        // The camera is 200 units away, so the pool is not visible. Its splash effect still
        // appears; just the sound depends on the pool being in view.
        Harbour.CameraAt(200);
        var (pool, sounds) = Pool();
        world.Step(2);
        Drop(0, new Vector2(0, -4));
        world.Step(10);

        Assert.False(pool.isVisible);
        Assert.Equal((1, 0), (Splashes(), sounds.played));
    }

    [Fact]
    public void The_splash_leans_the_way_the_body_moved_and_starts_at_the_surface_under_it()
    {
        using var world = new GameWorld();
        Harbour.CameraAt(0);
        Pool(x: 1);
        world.Step(2);
        // Equal speed across and down gives a lean of 45 degrees. The body has to fall 0.2 before
        // its edge touches the water and moves 0.2 to the right meanwhile, so the splash is
        // expected near x = 1.7 and not at the starting 1.5.
        Drop(1.5f, new Vector2(3, -3));
        world.Step(6);

        var fx = Assert.Single(EngineObject.FindObjectsOfType<WaterSplashFX>());
        Assert.Equal(-45f, fx.transform.rotation, 1);
        Assert.Equal(0f, fx.transform.position.Y, 4);
        Assert.InRange(fx.transform.position.X, 1.5f, 2.0f);
    }

    /// <summary>
    /// The impact is wrapped at 360 first, then divided by 8, then capped. So 400 wraps to 40 and
    /// gives 5, 480 wraps to 120 and gives 15, and 720 wraps to 0. Within one turn 119 / 8 = 14.875
    /// is below the cap, while 359 / 8 = 44.875 is cut to 15.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.625f)]
    [InlineData(40f, 5f)]
    [InlineData(400f, 5f)]
    [InlineData(119f, 14.875f)]
    [InlineData(120f, 15f)]
    [InlineData(359f, 15f)]
    [InlineData(480f, 15f)]
    [InlineData(720f, 0f)]
    public void The_start_speed_multiplier_is_an_eighth_of_the_wrapped_impact_at_most_fifteen(float impact, float multiplier)
    {
        Assert.Equal(multiplier, WaterSplashFX.StartSpeedMultiplier(impact), 4);
    }

    [Fact]
    public void The_pool_is_a_box_of_eight_vertices_its_surface_on_the_upper_half_of_the_picture()
    {
        // The depth of 2.1 is split evenly about z = 0, hence 1.05 and -1.05. Vertices 0 to 3 form
        // the surface and 4 to 7 the side facing the camera. The edge they share is stored twice
        // because each face takes its texture from its own half of the picture, and the second
        // face repeats the first one's index pattern plus 4.
        var mesh = WaterScript.BoxMesh(new Rect(-1, -1, 2, 1), 2.1f);

        Assert.Equal(8, mesh.vertexCount);
        Assert.Equal([0, 2, 1, 1, 2, 3, 4, 6, 5, 5, 6, 7], mesh.triangles);
        Assert.Equal(new Vector3(-1, 0, 1.05f), mesh.vertices[0]);
        Assert.Equal(new Vector3(1, -1, -1.05f), mesh.vertices[7]);
        for (var i = 0; i < 4; i++) Assert.True(mesh.uv[i].Y >= 0.5f && mesh.vertices[i].Y == 0);
        for (var i = 4; i < 8; i++) Assert.True(mesh.uv[i].Y <= 0.5f && mesh.vertices[i].Z == -1.05f);
    }

    [Fact]
    public void A_body_in_the_pool_is_lifted_and_slowed()
    {
        using var world = new GameWorld();
        var (pool, _) = Pool();
        // The Pool builder adds no effector, so finding one shows that the water script provides
        // it. A force angle of 90 points straight up.
        var effector = pool.GetComponent<AreaEffector2D>()!;
        Assert.Equal((90f, 0.15f, 0.75f, EffectorForceTarget.Collider), (effector.forceAngle, effector.forceMagnitude, effector.drag, effector.forceTarget));

        var rb = Drop(0, new Vector2(2, 0));
        rb.transform.position = new Vector3(-2, -1, 0);
        // At this mass the force of 0.15 gives an acceleration of 15, enough to show within ten
        // steps. The body's own drag is set to zero so that a loss of sideways speed can come from
        // the water alone.
        rb.mass = 0.01f;
        rb.drag = 0;
        world.Step(10);

        Assert.True(rb.velocity.Y > 0.5f, "not lifted: " + rb.velocity);
        Assert.True(rb.velocity.X < 1.9f, "not slowed: " + rb.velocity);
    }

    /// <summary>
    /// The point takes over the mover's sideways speed in each case. A fall at -3 is copied as it
    /// is, but a rise at 1 and a slight fall at -0.1 both give an upward 0.3, so the limit for
    /// being dragged down lies between -3 and -0.1.
    /// </summary>
    [Theory]
    [InlineData(1, -3, 1, -3)]
    [InlineData(2, 1, 2, 0.3f)]
    [InlineData(-2, -0.1f, -2, 0.3f)]
    public void A_water_point_is_dragged_down_by_a_falling_body_and_carried_by_a_passing_one(float vx, float vy, float ex, float ey)
    {
        using var world = new GameWorld();
        var go = new GameObject("point");
        var own = go.AddComponent<Rigidbody2D>();
        own.gravityScale = 0;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.isTrigger = true;
        go.AddComponent<WaterPoint>();
        var mover = Drop(0, new Vector2(vx, vy));
        // Puts the mover right on top of the point so that they overlap in the single step that
        // follows. The point has no gravity, which lets its velocity be compared exactly.
        mover.transform.position = new Vector3(0, 0, 0);
        world.Step(1);

        Assert.Equal(new Vector2(ex, ey), own.velocity);
    }
}

public class DockScriptTests
{
    /// <summary>
    /// The points are assigned while the object is inactive, because the dock makes its collider
    /// and mesh from them on activation.
    /// </summary>
    private static DockScript Dock(params Vector2[] points)
    {
        var go = new GameObject("dock");
        go.SetActive(false);
        var dock = go.AddComponent<DockScript>();
        dock.points = points.ToList();
        go.SetActive(true);
        return dock;
    }

    [Fact]
    public void A_two_point_dock_is_a_four_point_slab_with_twenty_vertices_and_thirty_indices()
    {
        using var world = new GameWorld();
        var dock = Dock(new(0, 1), new(4, 1));

        // The deck comes first in the order drawn, then the outline 0.4 to the right of it in
        // reverse order, which closes the polygon without crossing itself.
        Assert.Equal([new(0, 1), new(4, 1), new(4, 0.6f), new(0, 0.6f)], dock.GetComponent<PolygonCollider2D>()!.points.Select(Round));
        var mesh = dock.GetComponent<MeshFilter>()!.mesh!;
        // Twelve vertices come from six per point and eight from two end caps of four. The indices
        // are three strips of one quad plus two caps, (3 + 2) × 6 = 30.
        Assert.Equal((20, 20, 30), (mesh.vertexCount, mesh.uv.Length, mesh.triangles.Length));
        Assert.All(mesh.triangles, i => Assert.InRange(i, 0, 19));
        Assert.Equal(Layers.Terrain, dock.gameObject.layer);
    }

    [Fact]
    public void A_dock_drawn_from_right_to_left_has_its_outline_above_the_surface()
    {
        // Drawn leftwards, the right-hand side of the line is up, so the first point (4, 1) has
        // its outline at (4, 1.4). The six results are deck points 0 to 2 followed by the outline
        // points of 2, 1 and 0.
        var polygon = DockScript.ColliderPoints([new(4, 1), new(2, 1), new(0, 2)], 0.4f);

        Assert.Equal([new(4, 1), new(2, 1), new(0, 2)], polygon[..3]);
        // Outline points in reverse order: of the last point, of the middle one, of the first.
        var o2 = polygon[3];
        var o0 = polygon[5];
        Assert.True(o0.Y > 1.3f && o2.Y > 2, "outline " + string.Join(" ", polygon));
        Assert.Equal(new Vector2(4, 1.4f), Round(o0));
    }

    [Fact]
    public void Each_point_has_six_vertices_from_the_deck_to_the_outline_and_u_grows_a_tenth_a_point()
    {
        // The gaps of 1 and 8 units are deliberately uneven: u goes up by 0.1 per point whatever
        // the distance between them.
        Vector2[] points = [new(0, 0), new(1, 0), new(9, 0)];
        var polygon = DockScript.ColliderPoints(points, 0.4f);
        var mesh = DockScript.BuildMesh(points, polygon, 1);

        Assert.Equal([0f, 0.1f, 0.2f], new[] { 0, 6, 12 }.Select(v => MathF.Round(mesh.uv[v].X, 4)));
        Assert.Equal([1f, 0.54f, 0.54f, 0.46f, 0.46f, 0f], mesh.uv[6..12].Select(u => u.Y));
        // The six vertices are three pairs, for the deck from back to front, the front edge
        // downwards and the underside from front to back. Positions repeat where faces meet, and v
        // runs on across them from 1 to 0 with the narrow band from 0.54 to 0.46 on the front
        // edge.
        Assert.Equal([new(1, 0, 1), new(1, 0, -1), new(1, 0, -1), new(1, -0.4f, -1), new(1, -0.4f, -1), new(1, -0.4f, 1)],
            mesh.vertices[6..12].Select(v => new Vector3(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), v.Z)));
        // The far cap repeats the last point's deck and outline edges; the near cap the first point's.
        Assert.Equal(mesh.vertices[12], mesh.vertices[18]);
        Assert.Equal(mesh.vertices[17], mesh.vertices[21]);
        Assert.Equal(mesh.vertices[0], mesh.vertices[22]);
        Assert.Equal(mesh.vertices[5], mesh.vertices[25]);
    }

    [Fact]
    public void A_vehicle_sized_body_rests_on_the_deck()
    {
        using var world = new GameWorld();
        Dock(new(-4, 0), new(0, 0.3f), new(4, 0));
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0, 2, 0);
        var rb = ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().radius = 0.3f;
        world.Step(100);

        // The deck peaks at 0.3 under the ball, so a ball of radius 0.3 rests with its centre near
        // 0.6. The lower limit allows it to roll a little way down the gentle slope without having
        // fallen through.
        Assert.InRange(rb.position.Y, 0.4f, 0.7f);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));
}

public class BoatAnimControlTests
{
    [Fact]
    public void A_boat_rows_after_its_target_and_stops_rowing_within_three_units()
    {
        using var world = new GameWorld();
        var target = new GameObject("target");
        target.transform.position = new Vector3(0, 0, 0);
        var go = new GameObject("boat");
        go.transform.position = new Vector3(-12, -1, 8);
        var boat = go.AddComponent<BoatAnimControl>();
        boat.target = target.transform;

        world.Step(5);
        Assert.True(boat.rowing);
        var rowedFrom = go.transform.position.X;
        Assert.True(rowedFrom > -12);

        // The limit of 400 steps lets a boat that keeps on rowing fail the next assertion instead
        // of hanging the test run.
        for (var i = 0; i < 400 && boat.rowing; i++) world.Step();
        Assert.False(boat.rowing);
        Assert.InRange(go.transform.position.X, -3f, -2.8f);
        // The boat follows its target along x alone; the target is at height and depth 0, yet the
        // boat keeps its own.
        Assert.Equal((-1f, 8f), (go.transform.position.Y, go.transform.position.Z));
        // Left of its target the boat has turned round to face it (mirrored).
        Assert.Equal(180f, boat.turn, 1);
        Assert.Equal(-1f, go.transform.localScale.X, 2);
    }

    [Fact]
    public void Splash_leaves_the_effect_in_the_water_behind_the_boat()
    {
        using var world = new GameWorld();
        var go = new GameObject("boat");
        go.transform.position = new Vector3(5, -1, 8);
        // The boat is scaled so that a splash parented to it, or copying its scale, would fail the
        // check for a scale of one.
        go.transform.localScale = new Vector3(2, 2, 1);
        var boat = go.AddComponent<BoatAnimControl>();
        boat.splashFX = GameObject.CreateTemplate("oar splash");

        boat.Splash();

        // Looks for the clone's usual name first, then for an object whose name merely begins like
        // the template's. First throws if there is none, so a missing splash fails here.
        var splash = GameObject.Find("oar splash(Clone)") ?? EngineObject.FindObjectsOfType<Transform>().Select(t => t.gameObject).First(g => g.name.StartsWith("oar splash"));
        Assert.Null(splash.transform.parent);
        Assert.Equal(new Vector3(5, -1, 8), splash.transform.position);
        Assert.Equal(Vector3.One, splash.transform.localScale);
    }
}

public class HarbourTrackProfileTests
{
    [Fact]
    public void The_bot_reads_a_dock_deck_and_a_sagging_bridge_where_its_planks_hang_as_ground()
    {
        using var world = new GameWorld();
        var dock = new GameObject("dock");
        dock.SetActive(false);
        dock.AddComponent<DockScript>().points = [new(10, 1), new(14, 2)];
        dock.SetActive(true);
        var bridge = Harbour.Bridge(Vector3.Zero, new Vector3(5.2f, 0, 0), sleeping: false);
        // This bridge has no SleepingObject and the scene no camera, so nothing would wake the
        // planks. The test frees them itself and lets them settle before the profile is read.
        foreach (var s in bridge.segments) s.bodyType = RigidbodyType2D.Dynamic;
        world.Step(150);

        var profile = Tarnwick.Game.Ride.TrackProfile.OfLevel();

        Assert.True(profile.TryHeight(12, out var deck));
        // Halfway between (10, 1) and (14, 2) the deck is at 1.5.
        Assert.Equal(1.5f, deck, 3);
        Assert.True(profile.TryHeight(2.6f, out var middle));
        var plank = bridge.segments[5];
        Assert.True(middle < -0.05f, "read the bridge as a level line: " + middle);
        // The profile reports the top of the plank, which is half its thickness, 0.05, above its
        // centre.
        Assert.Equal(plank.position.Y + 0.05f, middle, 1);
        // This range shares just the stretch from 0 to 0.5 with the bridge, so a partial overlap
        // counts. The range from 6 to 9 and the point 8 lie in the gap between the bridge's end at
        // 5.2 and the dock's start at 10.
        Assert.True(profile.BridgeBetween(-3, 0.5f));
        Assert.False(profile.BridgeBetween(6, 9));
        Assert.False(profile.TryHeight(8, out _));
    }
}

public class HarbourAllocationTests
{
    /// <summary>
    /// Values are single bits to be combined with |. The first three choose which parts are active,
    /// the other two change how the pool run behaves.
    /// </summary>
    private const int Bridge = 1, Pool = 2, Boat = 4, NoEffector = 16, Drifting = 32;

    [Fact]
    public void A_loaded_bridge_and_a_rowing_boat_that_splashes_at_every_stroke_allocate_nothing_frame_to_frame()
    {
        Assert.Equal(0, Allocated(Bridge | Boat));
    }

    [Fact]
    public void A_body_in_a_pool_allocates_nothing_frame_to_frame_whether_drifting_or_pushed_by_the_water()
    {
        Assert.Equal((0L, 0L), (Allocated(Pool | NoEffector | Drifting), Allocated(Pool)));
    }

    /// <summary>
    /// Builds the scene, activates the parts asked for, runs 300 frames to warm up and returns the
    /// bytes allocated on this thread during the next 300. The floater is present in every run,
    /// whichever parts are chosen.
    /// </summary>
    private static long Allocated(int parts)
    {
        using var world = new GameWorld();
        Harbour.CameraAt(2.6f);
        var bridge = Harbour.Bridge(Vector3.Zero, new Vector3(5.2f, 0, 0), sleeping: true);
        bridge.gameObject.SetActive((parts & Bridge) != 0);
        var load = new GameObject("load");
        load.transform.position = new Vector3(2.6f, 0.6f, 0);
        load.AddComponent<Rigidbody2D>().mass = 1.5f;
        load.AddComponent<CircleCollider2D>().radius = 0.35f;
        load.SetActive((parts & Bridge) != 0);

        var poolObject = new GameObject("pool");
        poolObject.SetActive(false);
        poolObject.transform.position = new Vector3(-4, 0, 0);
        var pool = poolObject.AddComponent<WaterScript>();
        // The pool is 20 deep and the floater starts 15 below the surface, leaving it a long way
        // to rise before it could leave the water.
        pool.rect = new Rect(-1, -20, 2, 20);
        var box = poolObject.AddComponent<BoxCollider2D>();
        box.size = new Vector2(2, 20);
        box.offset = new Vector2(0, -10);
        poolObject.SetActive((parts & Pool) != 0);
        if ((parts & NoEffector) != 0) pool.GetComponent<AreaEffector2D>()!.enabled = false;
        var floater = new GameObject("floater");
        floater.transform.position = new Vector3(-4, -15, 0);
        var floaterBody = floater.AddComponent<Rigidbody2D>();
        floaterBody.gravityScale = 0;
        floater.AddComponent<CircleCollider2D>().radius = 0.2f;
        if ((parts & Drifting) != 0) floaterBody.velocity = new Vector2(0, 0.2f);

        var target = new GameObject("target");
        var boatObject = new GameObject("boat");
        boatObject.transform.position = new Vector3(-10, -1, 8);
        var boat = boatObject.AddComponent<BoatAnimControl>();
        boat.target = target.transform;
        var splash = GameObject.CreateTemplate("oar splash");
        // A short life lets splashes end while the boat is still rowing, so that later strokes can
        // use finished ones again.
        splash.AddComponent<WaterSplashFX>().timeTillDestroy = 0.3f;
        var drops = GameObject.CreateTemplate("drops");
        drops.transform.SetParent(splash.transform, false);
        drops.AddComponent<SplashDroplets>();
        boat.splashFX = splash;
        var oar = new GameObject("oar");
        oar.transform.SetParent(boatObject.transform, false);
        oar.AddComponent<RowingStroke>().boat = boat;
        boatObject.SetActive((parts & Boat) != 0);

        // The target keeps moving, so the boat rows all along and splashes at every stroke.
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                // The target starts 10 units ahead of the boat and moves on at 3 units a second,
                // since a boat that came within three units would stop rowing.
                target.transform.position = new Vector3(Time.time * 3, 0, 0);
                world.Step();
            }
        }
        // The first frames may allocate while pools fill and code runs for the first time; they
        // are kept out of the measurement.
        Frames(300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A scene in which nothing happens would allocate nothing as well. These checks make sure
        // that the chosen parts were really at work, and they come after the reading because they
        // may allocate.
        if ((parts & Boat) != 0) Assert.True(boat.rowing);
        if ((parts & Bridge) != 0) Assert.All(bridge.segments, s => Assert.Equal(RigidbodyType2D.Dynamic, s.bodyType));
        if ((parts & Pool) != 0) Assert.True(floaterBody.velocity.Y > 0.1f, "the floater does not move: " + floaterBody.velocity);
        return allocated;
    }
}
