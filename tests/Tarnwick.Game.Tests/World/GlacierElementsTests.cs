/*
 * Checks oil pools, ice slabs, oil pumps and breakable skiing flags by building each one in code
 * and stepping a GameWorld. The builders keep an object inactive until its fields and colliders
 * are set, then switch it on, and the tests read the results from bodies, joints and meshes. Where
 * the camera stands matters as much as the steps: pools sleep out of view, and loose flags are
 * removed there. The allocation tests run the same work once as a warm-up before they count bytes.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Track;

namespace Tarnwick.Game.Tests.World;

public class OilScriptTests
{
    /// <summary>
    /// The surface lies at local y 0 and the bottom at -1. The collider is centred, so it needs the
    /// offset of -0.5 to cover the same area as the rectangle.
    /// </summary>
    private static OilScript Pool(float width, float x = 0, float density = 0.05f)
    {
        var go = new GameObject("oil");
        go.SetActive(false);
        go.transform.position = new Vector3(x, 0, 0);
        var pool = go.AddComponent<OilScript>();
        pool.rect = new Rect(-width / 2, -1, width, 1);
        pool.density = density;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(width, 1);
        box.offset = new Vector2(0, -0.5f);
        go.SetActive(true);
        return pool;
    }

    /// <summary>
    /// The rows fit steps of about 0.7 into the width. 2.3 holds three, stretched to 2.3 / 3 =
    /// 0.76667; 0.5 holds none, so the step stays 0.7 and a single point is left.
    /// </summary>
    [Theory]
    // pool width: N, refitted step, x of the mesh columns from the left rim
    [InlineData(2.1f, 3, 0.7f, new[] { 0f, 1.4f, 2.1f })]
    [InlineData(2.3f, 3, 0.76667f, new[] { 0f, 1.53333f, 2.3f })]
    [InlineData(0.7f, 1, 0.7f, new[] { 0f })]
    [InlineData(0.5f, 0, 0.7f, new[] { 0f })]
    public void The_pool_fits_whole_steps_across_its_width_with_one_mesh_column_per_step_the_first_segment_doubled(float width, int n, float step, float[] columns)
    {
        using var world = new GameWorld();
        var pool = Pool(width);

        Assert.Equal(n, pool.wavePointCount);
        Assert.Equal(step, pool.wavePointStep, 4);
        Assert.Equal(n + 1, pool.wavePoints.Count);
        var mesh = pool.mesh!;
        // Each mesh column has four vertices and each step adds twelve indices: three steps give
        // 16 vertices and 36 indices, no steps give 4 and none.
        Assert.Equal(4 * n + 4, mesh.vertices.Length);
        Assert.Equal(12 * n, mesh.triangles.Length);
        var x0 = -width / 2;
        // As the first segment spans two steps, column k stands k + 1 steps from the left rim for
        // every k above 0: with a step of 0.7 that is 0, 1.4, 2.1.
        for (var k = 0; k < columns.Length; k++)
            for (var j = 0; j < 4; j++)
                Assert.Equal(x0 + columns[k], mesh.vertices[4 * k + j].X, 4);
        // The surface points stand one step apart from the left rim.
        for (var i = 0; i <= n; i++)
            Assert.Equal(x0 + i * step, pool.wavePoints[i].transform.localPosition.X, 4);
        // The first point holds on to the pool alone; every other one also to its neighbour, and carries what touches it.
        Assert.Null(pool.wavePoints[0].GetComponent<WaterPoint>());
        Assert.All(pool.wavePoints.Skip(1), p => Assert.Equal(2, p.GetComponents<SpringJoint2D>().Length));
        Assert.All(pool.wavePoints.Skip(1), p => Assert.NotNull(p.GetComponent<WaterPoint>()));
    }

    [Fact]
    public void The_surface_follows_the_points_between_the_rims_only_while_the_pool_is_on_screen()
    {
        using var world = new GameWorld();
        // The pool lies around x 0, so a camera at 100 starts with it out of view.
        var camera = Harbour.CameraAt(100);
        var pool = Pool(4.2f);       // six steps of 0.7
        world.Step(2);
        Assert.False(pool.isVisible);
        Assert.All(pool.wavePoints, p => Assert.Equal(RigidbodyType2D.Static, p.GetComponent<Rigidbody2D>()!.bodyType));

        camera.transform.position = new Vector3(0, 0, -12);
        world.Step(2);
        Assert.True(pool.isVisible);
        Assert.All(pool.wavePoints, p => Assert.Equal(RigidbodyType2D.Dynamic, p.GetComponent<Rigidbody2D>()!.bodyType));
        // Push one point down, as a vehicle driving in does.
        pool.wavePoints[3].GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, -3);
        // The mesh follows the points during the steps, so both are read only after stepping.
        world.Step(3);

        var v = pool.mesh!.vertices;
        var pointY = pool.wavePoints[3].transform.localPosition.Y;
        Assert.True(pointY < -0.15f, "the pushed point went down, to " + pointY);
        // Mesh column 2 stands three steps in, which is why it follows point 3. The drawn surface
        // is the point's height plus its radius, as the point's top edge is what shows. Vertices 0
        // and 2 of a column carry the surface, and vertex 3 the bottom.
        Assert.Equal(pointY + pool.wavePointRadius, v[4 * 2].Y, 4);
        Assert.Equal(pointY + pool.wavePointRadius, v[4 * 2 + 2].Y, 4);
        Assert.Equal(-1f, v[4 * 2 + 3].Y, 4);                        // the bottom stays
        Assert.Equal(0f, v[0].Y, 4);                                 // the left rim stays
        // Column 5 stands six steps in, 6 × 0.7 = 4.2, which is the full width.
        Assert.Equal(0f, v[4 * 5].Y, 4);                             // the right rim stays

        camera.transform.position = new Vector3(100, 0, -12);
        world.Step(2);
        Assert.All(pool.wavePoints, p => Assert.Equal(RigidbodyType2D.Static, p.GetComponent<Rigidbody2D>()!.bodyType));
        // Held where they were while off screen, and going on from there when seen again.
        var heldAt = pool.wavePoints[3].transform.localPosition.Y;
        // An exact comparison works here, because a static body is not moved at all, however many
        // steps go by.
        world.Step(30);
        Assert.Equal(heldAt, pool.wavePoints[3].transform.localPosition.Y);
        camera.transform.position = new Vector3(0, 0, -12);
        world.Step(30);
        Assert.NotEqual(heldAt, pool.wavePoints[3].transform.localPosition.Y);
    }

    [Fact]
    public void A_pool_coming_into_view_and_going_out_again_allocates_nothing()
    {
        using var world = new GameWorld();
        var camera = Harbour.CameraAt(100);
        var pool = Pool(4.2f);
        // One visit: into view, a push so that the surface has something to do, and out again.
        // Both changes of body type and the mesh updates fall inside the count.
        void Pass()
        {
            camera.transform.position = new Vector3(0, 0, -12);
            world.Step(10);
            pool.wavePoints[3].GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, -3);
            world.Step(10);
            camera.transform.position = new Vector3(100, 0, -12);
            world.Step(10);
        }
        // The first passes take the one-off costs, such as compiling methods and growing buffers,
        // so that only repeated costs are counted.
        Pass();
        Pass();

        // This counter covers the current thread only and never goes down when garbage is
        // collected, so even a short-lived object would show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++) Pass();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_vehicle_sized_box_floats_in_oil_and_is_slowed_by_it()
    {
        using var world = new GameWorld();
        Pool(40, density: 3);
        var go = new GameObject("crate");
        go.transform.position = new Vector3(0, 0.6f, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        // With the body's own drag at zero, any loss of speed has to come from the oil.
        rb.drag = 0;
        rb.velocity = new Vector2(4, 0);
        go.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
        world.Step(150);

        // The crate is one unit high and the surface is at 0. At 0.5 it would only touch the oil,
        // at -0.5 its top would be level with it, so anything between means it floats partly sunk.
        Assert.InRange(rb.position.Y, -0.5f, 0.5f);
        Assert.True(rb.velocity.X < 3.2f, "the oil holds it back, at " + rb.velocity.X);
    }
}

public class IceScriptTests
{
    [Fact]
    public void A_slab_is_a_solid_box_over_its_rectangle_with_its_slippery_surface()
    {
        using var world = new GameWorld();
        var go = new GameObject("ice");
        go.SetActive(false);
        var ice = go.AddComponent<IceScript>();
        ice.rect = new Rect(-2, -0.5f, 4, 0.5f);
        var slippery = new PhysicsMaterial2D(0.02f);
        ice.physicsMaterial = slippery;
        go.SetActive(true);

        var box = go.GetComponent<BoxCollider2D>()!;
        // A trigger would let vehicles fall through; oil is meant to be entered, ice to be stood
        // on.
        Assert.False(box.isTrigger);
        Assert.Same(slippery, box.sharedMaterial);
        Assert.Equal(new Vector2(4, 0.5f), box.size);
        // The rectangle runs from y -0.5 to 0, so its middle is at -0.5 + 0.5 / 2 = -0.25.
        Assert.Equal(new Vector2(0, -0.25f), box.offset);
        Assert.Equal(8, go.GetComponent<MeshFilter>()!.mesh!.vertices.Length);
    }

    [Theory]
    [InlineData(0.02f, true)]
    [InlineData(0.8f, false)]
    public void A_box_pushed_across_ice_slides_on_where_it_would_stop_on_rough_ground(float friction, bool slides)
    {
        using var world = new GameWorld();
        var go = new GameObject("ice");
        go.SetActive(false);
        var ice = go.AddComponent<IceScript>();
        ice.rect = new Rect(-20, -1, 40, 1);
        ice.physicsMaterial = new PhysicsMaterial2D(friction);
        go.SetActive(true);
        var crate = new GameObject("crate");
        // Half the crate's height above the slab's top at y 0, so it starts resting on the ice and
        // does not drop onto it.
        crate.transform.position = new Vector3(0, 0.5f, 0);
        var rb = crate.AddComponent<Rigidbody2D>();
        rb.drag = 0;
        crate.AddComponent<BoxCollider2D>().size = Vector2.One;
        // A few steps let the contact settle before the push, so that friction acts from the start
        // of the slide.
        world.Step(5);
        rb.velocity = new Vector2(3, 0);
        world.Step(50);

        // Both rows start at speed 3 and differ only in friction: the slippery one must keep more
        // than 2, and the rough one must not.
        Assert.Equal(slides, rb.velocity.X > 2);
    }
}

public class OilPumpTests
{
    /// <summary>
    /// The base and its three moving parts each get a sprite on a four by four atlas. The parts are
    /// linked by the fields, not by their names, and everything is set before the pump becomes
    /// active.
    /// </summary>
    private static OilPump Pump(int distance)
    {
        var go = new GameObject("pump");
        go.SetActive(false);
        var look = go.AddComponent<AtlasSprite>();
        look.rows = 4;
        look.columns = 4;
        var pump = go.AddComponent<OilPump>();
        pump.distanceIndex = distance;
        foreach (var name in new[] { "beam", "rod", "crank" })
        {
            var part = new GameObject(name);
            part.transform.SetParent(go.transform, false);
            var s = part.AddComponent<AtlasSprite>();
            s.rows = 4;
            s.columns = 4;
        }
        pump.balast = go.transform.Find("beam");
        pump.handle = go.transform.Find("rod");
        pump.motor = go.transform.Find("crank");
        go.SetActive(true);
        return pump;
    }

    /// <summary>
    /// Each distance lowers both ends of the scale range by 0.05, so distance 2 gives 0.8 to 1.0.
    /// Distances 0 and 1 share the top row, and from there each further one moves a row down.
    /// </summary>
    [Theory]
    // distance: the range of the scale, the row of the atlas it is drawn with (0 the top row)
    [InlineData(0, 0.9f, 1.1f, 0)]
    [InlineData(1, 0.85f, 1.05f, 0)]
    [InlineData(2, 0.8f, 1.0f, 1)]
    [InlineData(3, 0.75f, 0.95f, 2)]
    [InlineData(4, 0.7f, 0.9f, 3)]
    public void A_pump_further_back_is_drawn_smaller_and_with_its_distance_s_picture(int distance, float low, float high, int row)
    {
        using var world = new GameWorld();
        // Scale and starting time may differ from pump to pump, so twenty are made to test the
        // range and not one lucky value.
        for (var i = 0; i < 20; i++)
        {
            var pump = Pump(distance);
            world.Step(1);
            Assert.InRange(pump.transform.localScale.X, low - 1e-5f, high + 1e-5f);
            Assert.InRange(pump.time, -0.4f, 0.4f);
            foreach (var part in new[] { pump.transform, pump.balast!, pump.handle!, pump.motor! })
            {
                // Row 1 must give v from 0.5 to 0.75. The base and all three parts are checked,
                // since a part left on another row would show the wrong picture.
                var uv = part.GetComponent<MeshFilter>()!.mesh!.uv;
                // The row's cell: v from 1 − (row + 1) / 4 to 1 − row / 4.
                Assert.Equal(1 - (row + 1) / 4f, uv.Min(p => p.Y), 4);
                Assert.Equal(1 - row / 4f, uv.Max(p => p.Y), 4);
            }
        }
    }

    [Fact]
    public void The_down_stroke_is_faster_and_the_stroke_starts_again_after_a_full_turn()
    {
        using var world = new GameWorld();
        var pump = Pump(0);
        // Time is set by hand and Advance called directly, with no frame in between that could
        // move the stroke on.
        pump.time = 0.2f;
        pump.Advance(0.1f);
        Assert.Equal(0.35f, pump.time, 4);                  // up stroke: 1.5 × dt
        pump.time = 2f;
        pump.Advance(0.1f);
        Assert.Equal(2f + 0.2625f, pump.time, 4);           // down stroke: 1.75 times as fast
        // All three parts are driven by the one time value. At 2.2625 the crank has turned about
        // -129.6 degrees, the beam stands at about -23.1 and the rod at about 6.5, so they cannot
        // drift apart.
        Assert.Equal(-(2f + 0.2625f) * Mathf.Rad2Deg, pump.motor!.localRotation, 2);
        Assert.Equal(-30 * MathF.Sin(2.2625f), pump.balast!.localRotation, 3);
        Assert.Equal(-16.5f * MathF.Cos(2.2625f) - 4, pump.handle!.localRotation, 3);
        // Past a full turn the time goes back to exactly 0; the part of the step that went over is
        // not carried on.
        pump.time = MathF.Tau;
        pump.Advance(0.1f);
        Assert.Equal(0f, pump.time);
    }
}

public class AlpineSkiingFlagTests
{
    /// <summary>A gate pole with a flag hanging from a breakable hinge at its foot and held upright by a spring.</summary>
    private static AlpineSkiingFlag Flag(float x = 0, float breakForce = 5)
    {
        var gate = new GameObject("gate");
        gate.transform.position = new Vector3(x, 0, 0);
        var go = new GameObject("flag");
        go.SetActive(false);
        go.transform.SetParent(gate.transform, false);
        go.AddComponent<MeshFilter>().mesh = WaterScript.BoxMesh(new Rect(-0.05f, 0, 0.1f, 1.5f), 0.1f);
        go.AddComponent<MeshRenderer>();
        var rb = go.AddComponent<Rigidbody2D>();
        rb.mass = 0.1f;
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.1f, 1.5f);
        var hinge = go.AddComponent<HingeJoint2D>();
        hinge.breakForce = breakForce;
        var spring = go.AddComponent<SpringJoint2D>();
        // The anchor is the flag's top in its own space, while the connected end includes the
        // gate's x and so is a point in the world. For a gate at 1.5 that is (1.5, 1.5), straight
        // above the foot.
        spring.anchor = new Vector2(0, 1.5f);
        spring.connectedAnchor = new Vector2(x, 1.5f);
        spring.frequency = 4;
        var flag = go.AddComponent<AlpineSkiingFlag>();
        // The flag object is its own only segment, and it is listed before the flag is switched
        // on.
        flag.flagSegments.Add(go);
        go.SetActive(true);
        return flag;
    }

    [Fact]
    public void A_flag_broken_without_a_recorded_hit_flies_off_with_the_default_push_and_falls_through_everything()
    {
        using var world = new GameWorld();
        Harbour.CameraAt(0);
        var flag = Flag();
        world.Step(2);
        Assert.Contains(flag.sign, new[] { -1, 1 });

        // A break force of zero makes the hinge give way by itself. Nothing has struck the flag,
        // so no push was recorded and the default one is used.
        flag.GetComponent<HingeJoint2D>()!.breakForce = 0;
        world.Step(2);

        Assert.True(flag.flagIsLoose);
        Assert.Equal(new Vector2(3, 7), flag.flagReleaseForce);
        Assert.False(flag.GetComponent<SpringJoint2D>()!.enabled);
        // As a trigger the flag no longer collides, and with the spring off nothing pulls it back
        // upright.
        Assert.True(flag.GetComponent<BoxCollider2D>()!.isTrigger);
        Assert.True(flag.GetComponent<Rigidbody2D>()!.velocity.Y > 0);
    }

    /// <summary>
    /// The sideways push is the hitter's own x speed. The lift is twice its downward speed, held
    /// between 10 and 20: 1 gives 2 and is raised to 10, 7 gives 14, and 30 gives 60 and is cut to
    /// 20.
    /// </summary>
    [Theory]
    // the hitting body's velocity: the push recorded
    [InlineData(6f, -1f, 6f, 10f)]
    [InlineData(8f, -7f, 8f, 14f)]
    [InlineData(5f, -30f, 5f, 20f)]
    public void A_hit_records_the_push_from_the_hitter_s_speed_with_its_lift_kept_between_10_and_20(float vx, float vy, float fx, float fy)
    {
        using var world = new GameWorld();
        Harbour.CameraAt(0);
        // A hinge that cannot break keeps the flag in place, so the recorded push is read without
        // the flag having flown off.
        var flag = Flag(breakForce: float.PositiveInfinity);
        world.Step(2);
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(-0.5f, 0.9f, 0);
        var rb = ball.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        // The ball is a thousand times heavier than the flag and has no gravity, so it strikes
        // with nearly the speed it was given. The tolerances below leave room for what it does
        // lose.
        rb.mass = 100;
        ball.AddComponent<CircleCollider2D>().radius = 0.3f;
        world.Step(1);
        rb.position = new Vector2(-0.5f, 0.9f);
        rb.velocity = new Vector2(vx, vy);
        world.Step(3);

        Assert.Equal(fx, flag.flagReleaseForce.X, 0.3f);
        Assert.Equal(fy, flag.flagReleaseForce.Y, 0.5f);
    }

    [Fact]
    public void A_loose_flag_drifts_along_z_and_its_gate_goes_when_it_leaves_the_screen_while_a_whole_one_stays()
    {
        using var world = new GameWorld();
        var camera = Harbour.CameraAt(0);
        var loose = Flag(0);
        // The second flag cannot break, so it shows that leaving the screen alone does not remove
        // a gate.
        var whole = Flag(1.5f, float.PositiveInfinity);
        world.Step(2);
        loose.GetComponent<HingeJoint2D>()!.breakForce = 0;
        world.Step(5);
        // It is the gate that moves along z, carrying the flag with it, and the side it goes to is
        // given by the flag's sign.
        Assert.NotEqual(0f, loose.parentTransform!.position.Z);
        Assert.Equal(MathF.Sign(loose.parentTransform.position.Z), loose.sign);

        camera.transform.position = new Vector3(300, 0, -12);
        world.Step(2);

        Assert.True(loose.parentTransform.gameObject.destroyed);
        Assert.False(whole.parentTransform!.gameObject.destroyed);
        // The unbroken flag is kept but its body turns kinematic, so forces no longer move it
        // while it is out of view.
        Assert.Equal(RigidbodyType2D.Kinematic, whole.GetComponent<Rigidbody2D>()!.bodyType);
    }
}

public class OilAllocationTests
{
    [Fact]
    public void A_live_oil_surface_with_waves_running_and_its_mesh_rebuilt_every_frame_allocates_nothing_frame_to_frame()
    {
        using var world = new GameWorld();
        Harbour.CameraAt(0);
        var go = new GameObject("oil");
        go.SetActive(false);
        var pool = go.AddComponent<OilScript>();
        pool.rect = new Rect(-6, -1, 12, 1);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(12, 1);
        box.offset = new Vector2(0, -0.5f);
        go.SetActive(true);
        world.Step(5);
        Assert.True(pool.isVisible);
        // Taken before the waves start and read again at the end, so the updates have to land in
        // this same mesh.
        var mesh = pool.mesh!;

        // A wave set going and kept going: the points never come to rest while the frames are counted.
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                // Every 25 frames the next point gets a push: frame 0 pushes point 4, frame 25
                // point 5, and frame 175 point 11.
                if (i % 25 == 0) pool.wavePoints[4 + i / 25 % 8].GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, -2);
                world.Step();
            }
        }
        Frames(200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200);
        // Worked out before the assertions, which may allocate memory themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the surface really moved; a sleeping pool would also allocate nothing and
        // prove little.
        Assert.Contains(mesh.vertices, v => v.Y < -0.05f);
    }
}

public class OilBuoyancyAllocationTests
{
    [Fact]
    public void A_body_in_oil_allocates_nothing_frame_to_frame_whether_drifting_or_lifted_by_the_oil()
    {
        // Each call builds and disposes of its own world. Comparing the pair shows in one message
        // which of the two cases allocated.
        Assert.Equal((0L, 0L), (Allocated(lifting: false), Allocated(lifting: true)));
    }

    private static long Allocated(bool lifting)
    {
        using var world = new GameWorld();
        Harbour.CameraAt(100);            // the surface asleep: only the liquid acts
        var go = new GameObject("oil");
        go.SetActive(false);
        var pool = go.AddComponent<OilScript>();
        pool.rect = new Rect(-10, -20, 20, 20);
        pool.density = 1;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(20, 20);
        box.offset = new Vector2(0, -10);
        go.SetActive(true);
        // The test adds no effector itself; it is there once the pool has been switched on, so it
        // can only be turned off after that.
        go.GetComponent<BuoyancyEffector2D>()!.enabled = lifting;
        var crate = new GameObject("crate");
        crate.transform.position = new Vector3(0, -10, 0);
        var rb = crate.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        // Two colliders of different shapes on one body, so the oil has to deal with both a box
        // and a circle. The crate starts in the middle of the pool, well below the surface.
        crate.AddComponent<BoxCollider2D>().size = Vector2.One;
        crate.AddComponent<CircleCollider2D>().radius = 0.4f;
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                // Speed and spin are set again each frame, so the body never comes to rest and the
                // oil has moving shapes to work on throughout the count.
                rb.velocity = new Vector2(0.5f, 0.1f);
                rb.angularVelocity = 30;
                world.Step();
            }
        }
        Frames(100);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

public class GlacierStageTests
{
    [Fact]
    public void The_oil_stage_s_pumps_stand_at_every_distance_and_nod()
    {
        using var world = new GameWorld();
        GameScenes.RegisterAll();
        SceneManager.LoadScene("OilStage");
        // Five frames of one fixed step each run without a window, so the pumps are looked up in a
        // stage that is already going.
        HeadlessHost.Run(new HostOptions { frames = 5, headlessFrameTime = Time.fixedDeltaTime });
        var pumps = EngineObject.FindObjectsOfType<OilPump>();

        // Sorted and without repeats, the list must be exactly 0 to 4: a missing distance fails,
        // several pumps at the same one do not.
        Assert.Equal([0, 1, 2, 3, 4], pumps.Select(p => p.distanceIndex).Distinct().Order());
        Assert.All(pumps, p => Assert.NotNull(p.motor));
        Assert.All(pumps, p => Assert.NotNull(p.balast));
    }
}
