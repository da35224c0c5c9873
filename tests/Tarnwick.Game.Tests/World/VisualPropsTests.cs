/*
 * Checks the scenery of a level: layer names, balloons on strings, distance and number signs, and
 * parts that move only while the camera sees them. Many tests build an object inactive, fill in
 * its fields and only then activate it, because the script sets itself up from those fields on
 * activation. Time passes only through world.Step, and moving the camera far along X is how a test
 * puts an object out of view. Each test has a world of its own, disposed at its end.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Ride;
using Tarnwick.Game.Server;
using Tarnwick.Game.Track;

namespace Tarnwick.Game.Tests.World;

public class LayerNameTests
{
    [Fact]
    public void The_vehicle_layer_is_found_by_the_name_kart()
    {
        using var world = new GameWorld();
        Assert.Equal(Layers.Vehicle, LayerMask.NameToLayer(Layers.KartName));
        Assert.Equal("kart", LayerMask.LayerToName(Layers.Vehicle));
        // Shifts bind tighter than the bitwise or, so the expected value is the two layer bits
        // together. The unknown third name adds no bit and does not spoil the other two.
        Assert.Equal(1 << Layers.Vehicle | 1 << Layers.Terrain, LayerMask.GetMask("kart", "Terrain", "no such layer"));
        Assert.Equal(-1, LayerMask.NameToLayer("no such layer"));
    }
}

public class BalloonTests
{
    /// <summary>A string segment 0.25 long: a thin look scaled to its length, a light body and a hinge at its lower end.</summary>
    private static GameObject Rope()
    {
        var rope = GameObject.CreateTemplate("rope");
        rope.transform.localScale = new Vector3(1, 0.25f, 1);
        rope.AddComponent<SpriteRenderer>().size = new Vector2(0.05f, 1);
        rope.AddComponent<Rigidbody2D>().mass = 0.01f;
        // The anchor is in the segment's own units: -0.5 times the 0.25 scale lies 0.125 below the
        // centre, which is the lower end.
        rope.AddComponent<HingeJoint2D>().anchor = new Vector2(0, -0.5f);
        return rope;
    }

    /// <summary>
    /// Builds a balloon whose string already exists on return. The position and the tie point must
    /// be set before the activation at the end, because the number of segments is worked out from
    /// them there.
    /// </summary>
    private static BalloonScript Balloon(Transform parent, Vector3 at, Transform tiedTo)
    {
        var go = new GameObject("balloon");
        go.SetActive(false);
        go.transform.SetParent(parent);
        go.transform.position = at;
        go.AddComponent<SpriteRenderer>().size = new Vector2(0.7f, 1);
        var body = go.AddComponent<Rigidbody2D>();
        // Negative gravity pulls upwards; this is the lift that keeps the string taut.
        body.gravityScale = -0.5f;
        go.AddComponent<HingeJoint2D>().anchor = new Vector2(0, -0.5f);
        var balloon = go.AddComponent<BalloonScript>();
        balloon.rope = Rope();
        balloon.ropeStart = tiedTo;
        // Measured from the knot up to the balloon: with the balloon at height 3.5 the string
        // begins at 3.0.
        balloon.offset = new Vector3(0, 0.5f, 0);
        go.SetActive(true);
        return balloon;
    }

    [Theory]
    // From the knot (0.5 under the balloon) down to where it is tied, in segments of 0.25: any remainder takes one more.
    [InlineData(2.5f, 8)]
    [InlineData(2.6f, 9)]
    [InlineData(0.6f, 1)]
    public void The_string_has_as_many_segments_as_reach_the_knot_each_pinned_to_the_one_above(float height, int segments)
    {
        using var world = new GameWorld();
        var parent = new GameObject("balloons").transform;
        var knot = new GameObject("knot").transform;
        knot.position = new Vector3(4, 1, 0);
        // With a height of 2.5 the balloon is at 3.5, its string begins at 3.0 and ends at 1, and
        // the eight segment centres run from 2.75 down to 1.
        var balloon = Balloon(parent, new Vector3(4, 1 + height, 0), knot);

        // A height of 2.6 leaves 2.1 to bridge, or 8.4 segments, hence 9; a height of 0.6 leaves
        // 0.1, which still takes a whole segment.
        Assert.Equal(segments, balloon.segments.Count);
        // The segments are siblings of the balloon, not children, so moving the balloon's
        // transform does not drag them along outside the physics.
        Assert.All(balloon.segments, s => Assert.Same(parent, s.transform.parent));
        // Stacked up from the knot, the lowest last; each hinge holds the next one down, the balloon's the first.
        for (var i = 0; i < segments; i++)
            Assert.Equal(1 + 0.25f * (segments - 1 - i), balloon.segments[i].transform.position.Y, 3);
        var hinge = balloon.GetComponent<HingeJoint2D>()!;
        Assert.Same(balloon.segments[0], hinge.connectedBody);
        // Half a unit above the segment's centre in its own scale, so the balloon holds the first
        // segment by its top end.
        Assert.Equal(new Vector2(0, 0.5f), hinge.connectedAnchor);
        for (var i = 0; i + 1 < segments; i++)
            Assert.Same(balloon.segments[i + 1], balloon.segments[i].GetComponent<HingeJoint2D>()!.connectedBody);
        // The lowest segment has no next one to hold; the loop above stops one short for that
        // reason.
        Assert.Null(balloon.segments[^1].GetComponent<HingeJoint2D>()!.connectedBody);
    }

    [Fact]
    public void Balloon_and_string_hold_still_until_the_balloon_is_seen_then_float()
    {
        using var world = new GameWorld();
        // The camera stands 200 units from the balloon, which is therefore out of view from the
        // start.
        var camera = Harbour.CameraAt(200);
        var knot = new GameObject("knot").transform;
        var balloon = Balloon(new GameObject("balloons").transform, new Vector3(0, 2, 0), knot);
        world.Step(5);
        // Copied into a list once, so both checks look at the very same bodies: all segments and
        // the balloon itself.
        var bodies = balloon.segments.Append(balloon.GetComponent<Rigidbody2D>()!).ToList();
        // A static body is moved neither by gravity nor by lift, so an unseen balloon stays where
        // it was placed.
        Assert.All(bodies, b => Assert.Equal(RigidbodyType2D.Static, b.bodyType));

        camera.transform.position = new Vector3(0, 1, -12);
        // The balloon starts at height 2 over a knot at 0. Below 1.0 it would have sunk, above 2.6
        // it would have left its string.
        world.Step(50);
        Assert.All(bodies, b => Assert.Equal(RigidbodyType2D.Dynamic, b.bodyType));
        // Lifted by the balloon, the string stays tied: the balloon floats above the knot, not away.
        Assert.InRange(balloon.transform.position.Y, 1.0f, 2.6f);
    }

    [Theory]
    [InlineData("Level Parts/Checkpoint")]
    [InlineData("Level Parts/Finish")]
    public void Each_balloon_of_an_arch_floats_on_its_own_string_apart_from_the_others(string arch)
    {
        using var world = new GameWorld();
        GameScenes.RegisterAll();
        Harbour.CameraAt(0, 3);
        var built = GameObject.Instantiate(Resources.Load<GameObject>(arch)!, Vector3.Zero, 0);
        var balloons = built.GetComponentsInChildren<BalloonScript>();
        // Long enough for the swinging to die down; the checks below need balloons at rest, not
        // just in the air.
        world.Step(240);

        var at = balloons.Select(b => b.transform.position).ToList();
        // Lifted straight up from its own knot, no balloon drifts over another's: a bunch over one knot puts them
        // within a balloon's width of each other.
        for (var i = 0; i < at.Count; i++)
            for (var k = i + 1; k < at.Count; k++)
                Assert.True(Vector2.Distance(new(at[i].X, at[i].Y), new(at[k].X, at[k].Y)) > 0.5f,
                    $"{balloons[i].name} at {at[i]} and {balloons[k].name} at {at[k]}");
        // At rest over its knot, a balloon's string lets it and its segments sleep while it is still in view.
        Assert.All(balloons, b => Assert.InRange(b.transform.position.X - b.ropeStart!.position.X, -0.1f, 0.1f));
        // Still dynamic means still in view, so the sleep checked next comes from having settled
        // and not from being frozen out of sight.
        Assert.All(balloons.SelectMany(b => b.segments.Append(b.GetComponent<Rigidbody2D>()!)), s => Assert.Equal(RigidbodyType2D.Dynamic, s.bodyType));
        Assert.All(balloons.SelectMany(b => b.segments.Append(b.GetComponent<Rigidbody2D>()!)), s => Assert.True(s.IsSleeping(), s.name));
    }

    [Fact]
    public void Celebrate_once_the_show_has_begun_only_cheers_again()
    {
        using var world = new GameWorld();
        var parent = new GameObject("balloons").transform;
        var knot = new GameObject("knot").transform;
        var system = new GameObject("checkpoint").AddComponent<BalloonSystem>();
        system.confetti = Props.Debris("confetti");
        for (var i = 0; i < 6; i++) system.balloonsScript.Add(Balloon(parent, new Vector3(i, 2, 0), knot));
        // A fixed seed gives the same pauses on each run.
        system.random = new Random(7);

        system.Celebrate();
        // The call only begins the show: no balloon is counted until the world steps.
        Assert.Equal(0, system.shown);
        var popped = new List<float>();
        var start = Time.time;
        for (var step = 0; step < 150; step++)
        {
            // An engine object converts to false once it is destroyed, so this counts the balloons
            // still there although the list keeps its entries.
            var before = system.balloonsScript.Count(b => b);
            world.Step();
            var after = system.balloonsScript.Count(b => b);
            // Adds one time for each balloon gone in this step. Two gone together would get the
            // same time and fail the check on the pauses. The condition below may hold for several
            // steps, so the extra calls can come more than twice.
            for (var k = after; k < before; k++) popped.Add(Time.time - start);
            // A second and a third call once the first balloon is gone.
            if (popped.Count == 1 && system.shown == 1) { system.Celebrate(); system.Celebrate(); }
        }

        // Had the repeated calls started shows of their own, balloons would go closer together
        // than the pause or confetti would outnumber the balloons. The pause is compared with
        // 0.099 to leave room for float rounding.
        Assert.Equal(6, popped.Count);
        Assert.Equal(6, Props.Built("confetti"));
        Assert.Equal(6, system.shown);
        // One show: a pause of at least a tenth of a second before each balloon after the first.
        for (var i = 1; i < popped.Count; i++) Assert.True(popped[i] - popped[i - 1] >= 0.099f, string.Join(", ", popped));
    }
}

public class SignTests
{
    [Theory]
    // Level length, the sign's distance from the start, precision: the rest of the way rounded up.
    [InlineData(1000f, 743f, 100f, "300m")]
    [InlineData(1000f, 700f, 100f, "300m")]
    [InlineData(1000f, 699.5f, 100f, "400m")]
    [InlineData(1000f, 960f, 50f, "50m")]
    [InlineData(1000f, 1000f, 100f, "0m")]
    [InlineData(1234f, 0f, 1f, "1234m")]
    [InlineData(800f, 12f, 250f, "1000m")]
    public void A_distance_sign_shows_the_way_left_rounded_up_to_its_precision(float length, float distance, float precision, string text)
    {
        // With 1000 long, 743 along and a precision of 100, 257 remain, which is 2.57 steps and so
        // 300. An exact 300 stays 300. A coarse precision may show more than the level's length:
        // 788 left in steps of 250 gives 1000.
        Assert.Equal(text, BillboardScript.Text(length, distance, precision));
    }

    [Fact]
    public void A_sign_reads_the_level_it_stands_in()
    {
        using var world = new GameWorld();
        var manager = new GameObject("level");
        // Inactive until the Finish child and the start position are in place, since the level's
        // length depends on both.
        manager.SetActive(false);
        var lm = manager.AddComponent<LevelManager>();
        new GameObject("Finish").transform.SetParent(manager.transform);
        manager.transform.GetChild(0).position = new Vector3(400, 0, 0);
        lm.startPosition = new Vector3(0, 0, 0);
        manager.SetActive(true);

        var go = new GameObject("sign");
        go.SetActive(false);
        go.transform.position = new Vector3(230, 0, 0);
        var text = new GameObject("text").AddComponent<SignText>();
        var sign = go.AddComponent<BillboardScript>();
        // Start and finish are 400 units apart and count as 600 m, so a unit is 1.5 m and the sign
        // at 230 stands at 345 m. The precision is left at the sign's default.
        sign.levelManager = lm;
        sign.distanceText = text;
        go.SetActive(true);

        // 600 m long, the sign 345 m along: 255 m to go.
        Assert.Equal("300m", text.text);
    }

    [Fact]
    public void A_sign_without_its_level_logs_and_shows_nothing()
    {
        // This kind of world is used because it offers the log that the last assertion reads.
        using var world = new GameTestWorld();
        SceneManager.CreateScene("signs");
        var go = new GameObject("Sign 3");
        go.SetActive(false);
        var text = new GameObject("text").AddComponent<SignText>();
        // The level manager is left unset on purpose. The sign must then leave its text alone and
        // put its own object's name in the log, so that it can be found in a level.
        go.AddComponent<BillboardScript>().distanceText = text;
        go.SetActive(true);

        Assert.Equal("", text.text);
        Assert.Contains(world.log, l => l.Contains("Sign 3: Level Manager is missing!"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_track_number_sign_shows_only_where_worlds_are_numbered(bool numbered, bool shown)
    {
        using var world = new GameWorld();
        // Written before the server manager is created, so the manager can find it on starting. It
        // carries the running version.
        Utility.WriteData(RemoteConfiguration.FileName, new RemoteConfiguration { numberedWorlds = numbered, version = Application.version });
        new GameObject("server").AddComponent<ServerManager>();
        var sign = new GameObject("number");
        sign.AddComponent<TrackNumberSign>();
        // Read without a step in between: the sign has to switch its object off as soon as it is
        // added.
        Assert.Equal(shown, sign.activeSelf);
    }
}

public class LookTests
{
    [Fact]
    public void A_rotator_turns_only_while_it_is_in_view()
    {
        using var world = new GameWorld();
        var camera = Harbour.CameraAt(0);
        var go = new GameObject("sails");
        go.AddComponent<SpriteRenderer>();
        var rotator = go.AddComponent<RotatorScript>();
        rotator.rotationSpeed = new Vector3(0, 0, -90);
        world.Step(50);
        // Fifty steps make a second, but only 49 of them turn the sails: -88.2 degrees, compared
        // after rounding to whole degrees.
        Assert.Equal(-90f * 49 / 50, go.transform.localRotation, 0);

        camera.transform.position = new Vector3(300, 0, -12);
        // Gives the rotator time to notice that it has left the view before its angle is noted.
        world.Step(2);
        var stopped = go.transform.localRotation;
        world.Step(50);
        Assert.Equal(stopped, go.transform.localRotation);
    }

    [Fact]
    public void An_animation_runs_only_while_its_object_is_in_view()
    {
        using var world = new GameWorld();
        var camera = Harbour.CameraAt(300);
        // The curve names its target by the child's name, so it turns the object called Look and
        // not the root that carries the animator.
        var clip = new AnimationClip("nod", 1, loop: true).Curve("Look", AnimatedProperty.Rotation, new Keyframe(0, 0), new Keyframe(1, -90));
        var controller = new AnimatorController("nod");
        controller.AddState("Nod", clip);
        var root = new GameObject("hens");
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        animator.updateMode = AnimatorUpdateMode.Normal;
        var look = new GameObject("Look");
        look.transform.SetParent(root.transform);
        look.SetActive(false);
        look.AddComponent<SpriteRenderer>();
        var watcher = look.AddComponent<AnimateWhenVisible>();
        look.SetActive(true);

        world.Step(25);
        // The watcher sits on the child with the renderer and has to find the animator on the
        // parent by itself.
        Assert.Same(animator, watcher.animator);
        Assert.False(animator.enabled);
        Assert.Equal(0f, look.transform.localRotation);

        camera.transform.position = new Vector3(0, 0, -12);
        world.Step(25);
        Assert.True(animator.enabled);
        var turned = look.transform.localRotation;
        // Half a second of a one-second turn to -90 has passed; -10 is a loose bound that only
        // shows the animation is running.
        Assert.True(turned < -10, turned.ToString());

        camera.transform.position = new Vector3(300, 0, -12);
        world.Step(2);
        var held = look.transform.localRotation;
        world.Step(10);
        Assert.False(animator.enabled);
        Assert.Equal(held, look.transform.localRotation);
    }

    [Fact]
    public void Leaves_keep_ahead_of_the_camera()
    {
        using var world = new GameWorld();
        var camera = Harbour.CameraAt(10, 3);
        var leaves = new GameObject("leaves").AddComponent<LeafScript>();
        world.Step();
        // Four units ahead of the camera at its height, with Z at 0 and not at the camera's depth.
        Assert.Equal(new Vector3(14, 3, 0), leaves.transform.position);
        camera.transform.position = new Vector3(50, -2, -12);
        world.Step();
        Assert.Equal(new Vector3(54, -2, 0), leaves.transform.position);
    }

    [Fact]
    public void Swapping_uvs_switches_each_direct_child_with_a_second_set_and_leaves_the_rest()
    {
        using var world = new GameWorld();
        var root = new GameObject("barn");
        root.SetActive(false);
        Vector2[] first = [new(0, 0), new(1, 0), new(1, 1)], second = [new(0.5f, 0), new(1, 0), new(1, 0.5f)];
        Mesh Part(string name, Transform parent, bool withSecond)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent);
            // Each mesh gets copies of the arrays, so a swap in one mesh cannot alter another or
            // the expected values below.
            var mesh = new Mesh { vertices = new Vector3[3], uv = first.ToArray(), triangles = [0, 1, 2], uv2 = withSecond ? second.ToArray() : null };
            go.AddComponent<MeshFilter>().mesh = mesh;
            return mesh;
        }
        var wall = Part("wall", root.transform, true);
        var plain = Part("plain", root.transform, false);
        // Child 0 is the wall because it was made first, which makes the door a grandchild of the
        // root.
        var deeper = Part("door", root.transform.GetChild(0), true);
        root.AddComponent<SwapChildUVs>();
        root.SetActive(true);

        Assert.Equal(second, wall.uv);
        Assert.Equal(first, plain.uv);
        // The door has a second set too and keeps its first one, which shows that only direct
        // children are switched.
        Assert.Equal(first, deeper.uv);
    }
}
