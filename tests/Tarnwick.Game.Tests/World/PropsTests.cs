/*
 * Runs the collapsing and breakable props through physics steps and checks when they give way,
 * what debris they leave and what they play. A prop test opens a GameWorld, builds its prop
 * switched off, fills in the fields, switches it on and lets balls from Props.Ball strike it as
 * the world steps. Debris is counted by name through Props.Built, sounds through the list in
 * HeardSounds. A destroyed object reads as false, so !prop means it is gone. The burst tests at
 * the end check how ConfettiBurst reuses its thrown copies.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Game.Track;

namespace Tarnwick.Game.Tests.World;

/// <summary>Builders shared by the tests of the props that break or give way.</summary>
internal static class Props
{
    /// <summary>A template that counts how often it was built (its copies carry a marker).</summary>
    public static GameObject Debris(string name = "debris") => GameObject.CreateTemplate(name);

    /// <summary>
    /// Copies are told by name alone, so debris that a test counts needs a name nothing else in the
    /// scene has. Objects that belong to no scene are left out.
    /// </summary>
    public static int Built(string name) => EngineObject.FindObjectsOfType<Transform>().Count(t => t.name == name && t.gameObject.scene != null);

    /// <summary>A ball flying at <paramref name="velocity"/> from <paramref name="at"/>, on <paramref name="layer"/>.</summary>
    public static Rigidbody2D Ball(Vector2 at, Vector2 velocity, int layer = Layers.Vehicle, float radius = 0.3f)
    {
        var go = new GameObject("ball") { layer = layer };
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<CircleCollider2D>().radius = radius;
        var body = go.AddComponent<Rigidbody2D>();
        // Without gravity the ball keeps its height and speed until it touches something, so the
        // speed a test names is the speed of the strike.
        body.gravityScale = 0;
        body.velocity = velocity;
        return body;
    }

    /// <summary>A square prop of <paramref name="size"/> with a look (so it can be seen) and a collider.</summary>
    public static GameObject Block(string name, Vector2 at, float size = 1, bool trigger = false, bool body = false)
    {
        var go = new GameObject(name);
        // Still off when returned: the caller adds its script and sets the fields first, since
        // switching the object on is what wakes the script.
        go.SetActive(false);
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<SpriteRenderer>().size = new Vector2(size, size);
        go.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        if (trigger) go.GetComponent<BoxCollider2D>()!.isTrigger = true;
        if (body)
        {
            var rb = go.AddComponent<Rigidbody2D>();
            // The body starts out held; the pumpkin and the cow let go of it once the camera sees
            // them.
            rb.isKinematic = true;
        }
        return go;
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="steps"/> fixed steps.</summary>
    public static void StepUntil(GameWorld world, Func<bool> done, int steps = 200)
    {
        // The condition is tested before each step, so nothing moves if it already holds. Running
        // out of steps is silent: the caller's asserts must tell the two endings apart.
        for (var i = 0; i < steps && !done(); i++) world.Step();
    }
}

/// <summary>Plays the props' sounds into a list instead of the ride's effect channel.</summary>
internal sealed class HeardSounds : Behaviour, ILevelSounds
{
    public readonly List<(AudioClip? clip, float volume)> played = new();
    /// <summary>
    /// A null clip is recorded too, so the count is of calls, not of clips that could be heard.
    /// </summary>
    public void PlaySfxClip(AudioClip? clip, float volume) => played.Add((clip, volume));

    public static HeardSounds Make() => new GameObject("sounds").AddComponent<HeardSounds>();
}

public class CollapsingPlatformTests
{
    /// <summary>
    /// The block is 2 wide, so its top lies 1 above its centre: a ball of radius 0.3 starting 3
    /// above has 1.7 to cover. It is solid unless trigger is set, and that choice also changes how
    /// it falls.
    /// </summary>
    private static CollapsingPlatform Platform(Vector2 at, HeardSounds sounds, bool trigger = false)
    {
        var go = Props.Block("platform", at, size: 2, trigger: trigger);
        var p = go.AddComponent<CollapsingPlatform>();
        p.platformDetachFX = Props.Debris("detach");
        p.platformDestroyFX = Props.Debris("gone");
        p.levelManager = sounds;
        p.audioClip = AudioClip.Create("crack", new float[10], 44100);
        go.SetActive(true);
        return p;
    }

    [Fact]
    public void The_vehicle_sets_it_falling_once_and_a_second_touch_does_nothing_more()
    {
        using var world = new GameWorld();
        Harbour.CameraAt(0);
        var sounds = HeardSounds.Make();
        var platform = Platform(Vector2.Zero, sounds);

        Props.Ball(new Vector2(0, 3), new Vector2(0, -6));
        Props.StepUntil(world, () => platform.falling);
        Assert.True(platform.falling);
        var body = platform.GetComponent<Rigidbody2D>()!;
        // Props.Block adds no body here, so this one comes from the platform's script.
        Assert.Equal((RigidbodyType2D.Dynamic, 5f), (body.bodyType, body.drag));

        // A second vehicle body lands on it while it falls.
        Props.Ball(new Vector2(0.5f, 2.5f), new Vector2(0, -8));
        world.Step(10);
        // One body, one burst and one crack: starting the fall a second time would add to these.
        Assert.Single(platform.GetComponents<Rigidbody2D>());
        Assert.Equal(1, Props.Built("detach"));
        var crack = Assert.Single(sounds.played);
        Assert.InRange(crack.volume, 0.4f, 1f);
    }

    // Its body is made with the level and held static, and its fall is timed without a coroutine: giving way
    // while racing builds nothing. The first platform to go fills the physics library's contact pool.
    [Fact]
    public void Giving_way_allocates_nothing()
    {
        using var world = new GameWorld();
        Harbour.CameraAt(0);
        var sounds = HeardSounds.Make();
        var first = Platform(Vector2.Zero, sounds);
        // The platforms span -1 to 1 and 3 to 5, so the ball meant for one cannot touch the other.
        var second = Platform(new Vector2(4, 0), sounds);
        // Plain templates for its debris would be made when thrown (readied bursts are pinned with the bursts).
        second.platformDetachFX = second.platformDestroyFX = null;
        Props.Ball(new Vector2(0, 1.6f), new Vector2(0, -6));
        // Made now and left hanging at rest, because building a ball inside the measured stretch
        // would itself allocate. Setting its velocity later is enough to launch it.
        var ball = Props.Ball(new Vector2(4, 1.6f), Vector2.Zero);
        // Both delegates are made before the count starts, since a lambda that captures variables
        // allocates when it is created.
        Func<bool> firstGone = () => !first, secondFalling = () => second.falling;
        // Waits until the first is gone, not merely falling, so that one-time work anywhere in the
        // sequence is done before the count begins.
        Props.StepUntil(world, firstGone);

        var before = GC.GetAllocatedBytesForCurrentThread();
        ball.velocity = new Vector2(0, -6);
        Props.StepUntil(world, secondFalling);
        world.Step(5);
        // Read before the asserts, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(first);
        Assert.True(second.falling);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(0f, 1)]      // on screen when it goes: a last burst and a second crack
    [InlineData(400f, 0)]    // the camera is far away: it just goes
    public void It_is_gone_after_a_second_and_bursts_only_if_seen_going(float cameraX, int bursts)
    {
        using var world = new GameWorld();
        var camera = Harbour.CameraAt(0);
        var sounds = HeardSounds.Make();
        var platform = Platform(Vector2.Zero, sounds);
        Props.Ball(new Vector2(0, 3), new Vector2(0, -6));
        Props.StepUntil(world, () => platform.falling);
        // Moved only once the fall has begun, so the first crack is heard in both rows and just
        // the ending differs: 1 + 1 sounds in view, 1 + 0 out of it.
        camera.transform.position = new Vector3(cameraX, 0, -12);

        // The two checks bracket the end: the platform is still there 45 steps after it began to
        // fall and gone by 60.
        world.Step(45);
        Assert.True(platform);
        world.Step(15);

        Assert.False(platform);
        Assert.Equal(bursts, Props.Built("gone"));
        Assert.Equal(1 + bursts, sounds.played.Count);
    }

    [Theory]
    [InlineData(Layers.Vehicle, true)]
    [InlineData(Layers.Driver, false)]
    [InlineData(Layers.Default, false)]
    public void Only_the_vehicle_layer_by_its_name_sets_it_off(int layer, bool falls)
    {
        using var world = new GameWorld();
        var platform = Platform(Vector2.Zero, HeardSounds.Make());
        Props.Ball(new Vector2(0, 3), new Vector2(0, -6), layer);
        // A fixed wait instead of StepUntil, because the rows that expect no fall have no event to
        // wait for.
        world.Step(40);
        Assert.Equal(falls, platform.falling);
    }

    [Fact]
    public void Through_a_trigger_it_drifts_off_light_and_barely_slowed()
    {
        using var world = new GameWorld();
        var platform = Platform(Vector2.Zero, HeardSounds.Make(), trigger: true);
        Props.Ball(new Vector2(0, 3), new Vector2(0, -6));
        Props.StepUntil(world, () => platform.falling);
        var body = platform.GetComponent<Rigidbody2D>()!;
        // Compare the drag of 5 on a solid platform: here almost nothing holds it back.
        Assert.Equal((0.01f, 0.01f), (body.drag, body.mass));
    }
}

public class BreakableTests
{
    private static PumpkinSmash Pumpkin(Vector2 at, HeardSounds sounds)
    {
        var go = Props.Block("pumpkin", at, body: true);
        var p = go.AddComponent<PumpkinSmash>();
        p.spawnPrefab = Props.Debris("pumpkin bits");
        p.levelManager = sounds;
        p.sfx = AudioClip.Create("squash", new float[10], 44100);
        go.SetActive(true);
        // Once seen, the body is no longer held and would drop away between knocks if gravity
        // pulled on it.
        go.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        return p;
    }

    [Theory]
    // One knock at a speed of 20 (400 squared) smashes it; 10 (100) is firm, so it takes two; 5 (25) never counts.
    [InlineData(new[] { 20f }, true)]
    [InlineData(new[] { 10f }, false)]
    [InlineData(new[] { 10f, 10f }, true)]
    [InlineData(new[] { 5f, 5f, 5f }, false)]
    [InlineData(new[] { 5f, 10f, 5f }, false)]
    public void A_pumpkin_on_screen_breaks_at_one_hard_knock_or_two_firm_ones(float[] knocks, bool smashed)
    {
        using var world = new GameWorld();
        Harbour.CameraAt(0);
        var sounds = HeardSounds.Make();
        var pumpkin = Pumpkin(Vector2.Zero, sounds);
        // One step in view frees the pumpkin's body before the first knock.
        world.Step();
        Knock(world, pumpkin, knocks);

        Assert.Equal(smashed, !pumpkin);
        Assert.Equal(smashed ? 1 : 0, Props.Built("pumpkin bits"));
        Assert.Equal(smashed ? 1 : 0, sounds.played.Count);
    }

    [Fact]
    public void A_pumpkin_hit_off_screen_never_breaks_and_lies_still_until_seen()
    {
        using var world = new GameWorld();
        Harbour.CameraAt(300);
        var pumpkin = Pumpkin(Vector2.Zero, HeardSounds.Make());
        world.Step();
        // On screen a single knock at 20 is enough, so three at 30 would surely smash it. The
        // count of 0 below shows that knocks out of view are not even noted.
        Knock(world, pumpkin, [30f, 30f, 30f]);

        Assert.True(pumpkin);
        Assert.Equal(0, pumpkin.knocks);
        Assert.True(pumpkin.GetComponent<Rigidbody2D>()!.isKinematic);
    }

    /// <summary>Fires a ball at the pumpkin from the left for each speed, each ball removed once it has struck.</summary>
    private static void Knock(GameWorld world, Behaviour target, float[] speeds)
    {
        foreach (var v in speeds)
        {
            // A prop smashed by an earlier knock ends the run, and the speeds left over are not
            // fired.
            if (!target) return;
            var at = target.transform.position;
            var ball = Props.Ball(new Vector2(at.X - 1.2f, at.Y), new Vector2(v, 0));
            // A ball that has lost a tenth of its speed has struck: one fired at 20 counts once it
            // drops below 18. The target vanishing ends the wait as well, because a smashed prop
            // may not slow the ball that much.
            Props.StepUntil(world, () => !target || ball.velocity.X < v * 0.9f, 60);
            // Removed before it can touch the prop again, so that one ball stands for one knock.
            EngineObject.Destroy(ball.gameObject);
            world.Step(2);
            // The struck prop is put back where it was, so every knock starts alike.
            if (target && target.GetComponent<Rigidbody2D>() is { } body)
            {
                body.velocity = Vector2.Zero;
                body.position = new Vector2(at.X, at.Y);
            }
        }
    }

    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    public void A_cow_stands_seven_bumps_and_the_eighth_knocks_it_over(int bumps, bool down)
    {
        using var world = new GameWorld();
        // Far from the camera the cow's body stays held, so the balls do not push it out of place.
        // Its bumps count out of view all the same, unlike the pumpkin's knocks.
        Harbour.CameraAt(300);
        var sounds = HeardSounds.Make();
        var go = Props.Block("cow", Vector2.Zero, size: 1.5f, body: true);
        var cow = go.AddComponent<CowScript>();
        cow.spawnPrefab = Props.Debris("cow down");
        cow.levelManager = sounds;
        cow.sfx = AudioClip.Create("moo", new float[10], 44100);
        go.SetActive(true);

        for (var i = 0; i < bumps && cow; i++)
        {
            var before = cow.bumps;
            var ball = Props.Ball(new Vector2(-1.5f, 0), new Vector2(3, 0));
            // Waits for the cow's own count to rise, so the loop really delivers the number of
            // bumps asked for. The eighth removes the cow, and then its absence ends the wait.
            Props.StepUntil(world, () => !cow || cow.bumps > before, 60);
            EngineObject.Destroy(ball.gameObject);
            world.Step();
        }

        Assert.Equal(down, !cow);
        Assert.Equal(down ? 1 : 0, Props.Built("cow down"));
        Assert.Equal(down ? 1 : 0, sounds.played.Count);
    }

    [Fact]
    public void A_cow_and_a_pumpkin_let_go_of_their_bodies_when_first_seen()
    {
        using var world = new GameWorld();
        var camera = Harbour.CameraAt(300);
        var cow = Props.Block("cow", Vector2.Zero, body: true);
        cow.AddComponent<CowScript>();
        cow.SetActive(true);
        var pumpkin = Pumpkin(new Vector2(3, 0), HeardSounds.Make());
        world.Step(3);
        Assert.True(cow.GetComponent<Rigidbody2D>()!.isKinematic);
        Assert.True(pumpkin.GetComponent<Rigidbody2D>()!.isKinematic);

        camera.transform.position = new Vector3(0, 0, -12);
        // A single step in view must free both bodies, after three steps out of view left them
        // held.
        world.Step();
        Assert.False(cow.GetComponent<Rigidbody2D>()!.isKinematic);
        Assert.False(pumpkin.GetComponent<Rigidbody2D>()!.isKinematic);
    }

    [Theory]
    // Passing speeds of the body that drives through the wall: 9 (81 squared) bursts it at once, 4 (16) twice does,
    // 2 (4) never counts.
    [InlineData(new[] { 9f }, true)]
    [InlineData(new[] { 4f }, false)]
    [InlineData(new[] { 4f, 4f }, true)]
    [InlineData(new[] { 2f, 2f, 2f }, false)]
    public void A_background_wall_bursts_when_driven_through_fast_or_firmly_twice(float[] passes, bool crushed)
    {
        using var world = new GameWorld();
        var sounds = HeardSounds.Make();
        var go = Props.Block("fence", new Vector2(0, 0.5f), size: 1, trigger: true);
        var wall = go.AddComponent<CrushableBgObject>();
        wall.spawnPrefab = Props.Debris("splinters");
        wall.levelManager = sounds;
        wall.sfx = AudioClip.Create("crunch", new float[10], 44100);
        go.SetActive(true);

        var pushed = false;
        foreach (var v in passes)
        {
            // Once the wall has burst, further passes would have nothing to drive through.
            if (!wall) break;
            var ball = Props.Ball(new Vector2(-2, 0), new Vector2(v, 0));
            world.Step(50);
            // The burst pushes the body away from the wall: down and on, as the wall stood above it.
            pushed |= ball.velocity.Y < -0.05f;
            EngineObject.Destroy(ball.gameObject);
            world.Step();
        }

        Assert.Equal(crushed, !wall);
        // The push must come with the burst and only then: a pass that leaves the wall standing
        // may not turn the ball downwards.
        Assert.Equal(crushed, pushed);
        Assert.Equal(crushed ? 1 : 0, Props.Built("splinters"));
        Assert.Equal(crushed ? 1 : 0, sounds.played.Count);
    }

    [Theory]
    [InlineData(typeof(ExplodeOnTouch), Layers.Vehicle, true)]
    [InlineData(typeof(ExplodeOnTouch), Layers.Driver, false)]
    [InlineData(typeof(ExplodeOnTouch), Layers.Default, false)]
    [InlineData(typeof(TriggerDestroy), Layers.Vehicle, true)]
    [InlineData(typeof(TriggerDestroy), Layers.Default, true)]
    public void Triggers_burst_for_the_vehicle_or_for_anything(Type kind, int layer, bool burst)
    {
        using var world = new GameWorld();
        var sounds = HeardSounds.Make();
        var go = Props.Block("barrel", Vector2.Zero, trigger: true);
        // Both kinds derive from Breakable, which carries the debris, sound and level fields, so
        // one test body serves either type.
        var breakable = (Breakable)go.AddComponent(kind);
        breakable.spawnPrefab = Props.Debris("boom");
        breakable.levelManager = sounds;
        breakable.sfx = AudioClip.Create("bang", new float[10], 44100);
        go.SetActive(true);

        Props.Ball(new Vector2(-2, 0), new Vector2(5, 0), layer);
        world.Step(40);

        Assert.Equal(burst, !breakable);
        Assert.Equal(burst ? 1 : 0, Props.Built("boom"));
        // Compares the whole list: exactly one sound at full volume if it burst, none if it did
        // not.
        Assert.Equal(burst ? [1f] : [], sounds.played.Select(p => p.volume));
    }
}

public class BurstTests
{
    /// <summary>
    /// Returns the template, not a flying burst; life sets how soon a copy made from it fades and
    /// can be thrown again.
    /// </summary>
    private static GameObject Burst(string name, float life)
    {
        var template = GameObject.CreateTemplate(name);
        var burst = template.AddComponent<ConfettiBurst>();
        burst.count = 6;
        burst.life = life;
        return template;
    }

    [Fact]
    public void A_faded_burst_is_thrown_again_where_asked_while_bursts_still_in_the_air_are_left_alone()
    {
        using var world = new GameWorld();
        var dust = Burst("dust", life: 0.2f);
        var first = ConfettiBurst.Throw(dust, new Vector3(1, 0, 0), 0);
        world.Step(3);
        // The first is still flying: a second throw makes another.
        var second = ConfettiBurst.Throw(dust, new Vector3(2, 0, 0), 0);
        Assert.NotSame(first, second);
        world.Step(6);
        Assert.True(first.activeSelf);
        // The first has now flown fifteen steps and the second, thrown three steps later, twelve.
        // At nine steps the first was still up.
        world.Step(6);
        Assert.False(first.activeSelf);
        // Faded means switched off, not destroyed: the object has to live on to be thrown again.
        Assert.True(first);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var third = ConfettiBurst.Throw(dust, new Vector3(5, 2, 0), 30);
        world.Step(3);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Either of the two earlier bursts may come back; what matters is that no new one is made.
        Assert.Contains(third, new[] { first, second });
        Assert.True(third.activeSelf);
        // A reused burst must take the new place and turn, with nothing left of its earlier throw
        // at x 1 or 2.
        Assert.Equal((new Vector3(5, 2, 0), 30f), (third.transform.position, third.transform.rotation));
        Assert.Equal(0, allocated);
        // A burst of another kind is never taken for this one's.
        Assert.DoesNotContain(ConfettiBurst.Throw(Burst("straw", life: 0.2f), Vector3.Zero, 0), new[] { first, second });
    }

    [Fact]
    public void Bursts_readied_when_a_level_starts_are_thrown_without_making_any()
    {
        using var world = new GameWorld();
        var splinters = Burst("splinters", life: 0.5f);
        ConfettiBurst.Ready(splinters);
        // Each call puts one more copy aside, so two calls cover two bursts in the air at once. A
        // null template is accepted and adds nothing.
        ConfettiBurst.Ready(splinters);
        ConfettiBurst.Ready(null);
        world.Step();
        // Kept aside, out of sight.
        Assert.Empty(EngineObject.FindObjectsOfType<ConfettiBurst>());

        var before = GC.GetAllocatedBytesForCurrentThread();
        var one = ConfettiBurst.Throw(splinters, new Vector3(1, 0, 0), 0);
        var two = ConfettiBurst.Throw(splinters, new Vector3(2, 0, 0), 0);
        world.Step(3);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotSame(one, two);
        Assert.Equal(0, allocated);
        // A third while both are in the air is made anew.
        Assert.DoesNotContain(ConfettiBurst.Throw(splinters, Vector3.Zero, 0), new[] { one, two });
    }

    [Fact]
    public void A_burst_made_without_being_thrown_removes_itself_when_it_has_faded()
    {
        using var world = new GameWorld();
        // Plain Instantiate bypasses Throw, so nobody keeps this copy for reuse and it must
        // destroy itself, where a thrown burst is only switched off.
        var made = EngineObject.Instantiate(Burst("confetti", life: 0.2f), Vector3.Zero, 0);
        world.Step(20);
        Assert.False(made);
    }
}
