/*
 * Drops jeeps, coins and hats in a simulated world to pin down when a driver is knocked out, what
 * happens to the hat, and how styles and hats are put on. The crash tests place a vehicle or a
 * coin, step the world far enough for the contact to happen and then read the state of the car and
 * head. The dressing tests need no steps, as styles, hats and catalogue entries take effect or
 * load at once. Steps last 0.02 s, so 50 of them are one second.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Tests.World;

namespace Tarnwick.Game.Tests.Vehicles;

public class CrashTests
{
    [Fact]
    public void Landing_on_the_head_releases_the_driver_once_knocks_the_hat_off_and_lets_driver_and_vehicle_collide()
    {
        using var world = new GameWorld();
        GameWorld.Flat(-30, 30);
        var car = Jeep.Spawn(new Vector2(0, 2.2f));
        // Turns the jeep upside down, so that the driver's head meets the ground.
        car.transform.localRotation = 180;
        var head = car.GetComponentInChildren<HeadCollisionScript>()!;
        head.SetHat(Headgear.Load("tophat"));
        // Kept from before the crash, so the checks below look at this very hat whatever the head
        // refers to afterwards.
        var hat = head.hat!;
        var releases = 0;
        car.DriverReleased += _ => releases++;
        var sounds = new List<float>();
        head.SmashSound += (_, volume) => sounds.Add(volume);
        // The collision settings before the crash: vehicle parts pass through the driver but not
        // through each other. Without this baseline the later check could pass although the crash
        // changed nothing.
        Assert.False(Physics2D.GetIgnoreLayerCollision(Layers.Vehicle, Layers.Vehicle));
        Assert.True(Physics2D.GetIgnoreLayerCollision(Layers.Vehicle, Layers.Driver));

        world.Step(150);

        Assert.True(car.driverDown);
        Assert.Equal(1, releases);
        Assert.All(car.characterJoints, j => Assert.False(j.enabled));
        Assert.False(Physics2D.GetIgnoreLayerCollision(Layers.Vehicle, Layers.Driver));
        Assert.True(head.isHatDetached);
        Assert.NotNull(hat.GetComponent<Rigidbody2D>());
        Assert.All(hat.GetComponentsInChildren<Collider2D>(true), c => Assert.True(c.enabled));
        Assert.NotEmpty(sounds);
        Assert.InRange(sounds[0], 0.6f, 1f);
        // 150 steps of 0.02 s are 3 s, and one play per 0.2 s allows at most 15.
        Assert.True(sounds.Count <= 150 * 0.02f / 0.2f, "the sound waits 0.2 s between plays");
    }

    /// <summary>
    /// The first two cases are spared by the layer alone and by the tag alone; the third has
    /// neither protection, and the same coin ends the ride.
    /// </summary>
    [Theory]
    [InlineData(Layers.InteractiveGameObject, "Untagged", false)]
    [InlineData(Layers.Default, Tags.DontKill, false)]
    [InlineData(Layers.Default, "Untagged", true)]
    public void Only_objects_that_may_not_be_touched_crash_the_driver(int layer, string tag, bool crashes)
    {
        using var world = new GameWorld();
        GameWorld.Flat(-30, 30);
        var car = Jeep.Spawn(new Vector2(0, 0.1f));
        // Lets the jeep settle first, as the coin is placed above where the head is now.
        world.Step(30);
        var headPosition = car.GetComponentInChildren<HeadCollisionScript>()!.transform.position;
        var coin = new GameObject("coin") { layer = layer, tag = tag };
        coin.transform.position = headPosition + new Vector3(0, 1, 0);
        // So light that the crashing case shows a touch is enough, without a heavy blow.
        coin.AddComponent<Rigidbody2D>().mass = 0.05f;
        coin.AddComponent<CircleCollider2D>().radius = 0.1f;

        // Falling one unit takes about 0.45 s, or 23 steps, so 50 leave time for the contact and
        // its effects.
        world.Step(50);

        Assert.Equal(crashes, car.driverDown);
        Assert.Equal(crashes, FindSmash());
    }

    [Fact]
    public void A_bare_head_stays_bare_and_a_new_hat_replaces_the_old_one()
    {
        using var world = new GameWorld();
        var car = Jeep.Spawn(new Vector2(0, 5));
        var head = car.GetComponentInChildren<HeadCollisionScript>()!;
        var position = head.hatPosition!;

        head.SetHat(Headgear.Load("cap"));
        head.SetHat(Headgear.Load("crown"));
        // Read with no step in between, so the old hat has to leave the children within SetHat
        // itself and not at some later update.
        Assert.Equal(["crown"], position.children.Select(c => c.gameObject.name));

        head.SetHat(null);
        Assert.Empty(position.children);
        Assert.Null(head.hat);
    }

    [Fact]
    public void A_soft_hat_squashes_while_the_head_drops_and_a_stiff_one_never_does()
    {
        using var world = new GameWorld();
        Physics2D.IgnoreLayerCollision(Layers.Driver, Layers.Terrain);
        // No ground is laid here. In 60 steps, 1.2 s, the jeeps fall about 7 of their 50 units, so
        // the hats are judged in free fall.
        var soft = Jeep.Spawn(new Vector2(0, 50));
        var stiff = Jeep.Spawn(new Vector2(10, 50));
        soft.GetComponentInChildren<HeadCollisionScript>()!.SetHat(Headgear.Load("tophat"));
        stiff.GetComponentInChildren<HeadCollisionScript>()!.SetHat(Headgear.Load("cap"));
        var look = soft.GetComponentInChildren<SoftHat>()!;
        // Taken before the first step, because the squash is measured against the scale at rest.
        var rest = look.transform.localScale;
        var cap = stiff.GetComponentInChildren<HeadCollisionScript>()!.hat!.transform.Find("look")!;

        world.Step(60);

        Assert.True(look.GetBlendShapeWeight(0) > 50);
        Assert.True(look.transform.localScale.Y < rest.Y);
        Assert.Equal(Vector3.One, cap.localScale);
    }

    /// <summary>
    /// Counts any AutoDestroy object as the smash, so a test that relies on it must not create
    /// others.
    /// </summary>
    private static bool FindSmash() => EngineObject.FindObjectsOfType<AutoDestroy>().Count > 0;
}

public class DressingTests
{
    [Fact]
    public void A_style_dresses_all_ten_parts_with_shared_meshes_and_no_style_changes_nothing()
    {
        using var world = new GameWorld();
        var first = Jeep.Spawn(new Vector2(0, 5)).character!.GetComponent<Driver>()!;
        var second = Jeep.Spawn(new Vector2(5, 5)).character!.GetComponent<Driver>()!;
        var hazmat = DriverStyle.Load("hazmat")!;

        first.SetStyle(hazmat);
        second.SetStyle(hazmat);
        // Remembered while the style is on, to show that a null style leaves the meshes alone
        // instead of clearing them.
        var before = first.head!.mesh;
        first.SetStyle(null);

        Assert.Same(before, first.head.mesh);
        Assert.Same(hazmat.head, first.head.mesh);
        Assert.Same(first.leftShank!.mesh, second.leftShank!.mesh);
        MeshFilter[] holders = [first.head, first.body!, first.rightUpperArm!, first.rightForearm!, first.leftUpperArm!, first.leftForearm!, first.rightThigh!, first.rightShank!, first.leftThigh!, first.leftShank];
        // Ten different meshes for ten holders also rules out a left limb borrowing the mesh of
        // the right one.
        Assert.Equal(10, holders.Select(h => h.mesh).Distinct().Count());
    }

    [Fact]
    public void The_catalogue_holds_the_jeep_several_styles_and_several_hats()
    {
        using var world = new GameWorld();

        Assert.Equal("jeep", VehicleDescriptor.Load("jeep")!.identifier);
        Assert.Null(VehicleDescriptor.Load("hovercraft-that-is-not-there"));
        // Superset takes the required set first, so further styles may be added freely but none of
        // these three may go missing.
        Assert.Superset(new HashSet<string> { "hazmat", "antoinette", "classic" }, DriverStyle.LoadAll().Select(s => s.identifier).ToHashSet());
        Assert.True(Headgear.LoadAll().Length >= 3);
        Assert.All(Headgear.LoadAll(), h => Assert.NotNull(h.headgear));
    }
}
