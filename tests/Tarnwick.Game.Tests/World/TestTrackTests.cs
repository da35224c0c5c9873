/*
 * Drives the TestTrack scene without a display and checks what the vehicle, its rider and the
 * camera have done. Each test creates a GameWorld, loads the scene, runs 30 frames before it
 * measures anything, then holds simulated keys down for a number of frames and reads the state
 * back. Key state and LaunchOptions.Current are static, so a test that chooses a vehicle restores
 * the options in a finally block.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Platform;

namespace Tarnwick.Game.Tests.World;

public class TestTrackTests
{
    [Fact]
    public void The_test_track_opens_with_its_ground_pieces_and_the_right_arrow_drives_the_vehicle_forward()
    {
        using var world = new GameWorld();
        SceneManager.LoadScene("TestTrack");
        // A frame lasts one fixed step, so a frame count stands for the same stretch of game time
        // on a fast or a slow machine.
        HeadlessHost.Run(new HostOptions { frames = 30, headlessFrameTime = Time.fixedDeltaTime });
        var track = EngineObject.FindObjectOfType<TestTrackDriver>()!;
        var car = track.car!;
        // Taken after the 30 frames, so that movement while the scene starts up does not count
        // towards the 5 units asked for below.
        var startX = car.player!.transform.position.X;
        var pieces = EngineObject.FindObjectsOfType<TerrainScript>();

        Input.Simulate(KeyCode.RightArrow, true);
        HeadlessHost.Run(new HostOptions { frames = 150, headlessFrameTime = Time.fixedDeltaTime });
        Input.Simulate(KeyCode.RightArrow, false);

        Assert.Equal(3, pieces.Count);
        Assert.Single(pieces, p => p.ceiling);
        Assert.True(car.player.transform.position.X > startX + 5, "drove to " + car.player.transform.position.X);
        Assert.False(car.driverDown);
        Assert.Equal("tophat", car.GetComponentInChildren<HeadCollisionScript>()!.hat!.name);
        Assert.Equal(car.player.transform.position.X + track.cameraOffset.X, Camera.main!.transform.position.X, 0.01f);
    }

    [Theory]
    [InlineData("dirtbike")]
    [InlineData("hovercraft")]
    public void The_test_track_rides_the_vehicle_the_command_line_names(string identifier)
    {
        using var world = new GameWorld();
        // Set before the scene loads, so that the name is in place when the track picks its
        // vehicle.
        LaunchOptions.Current = new LaunchOptions { vehicle = identifier };
        try
        {
            SceneManager.LoadScene("TestTrack");
            HeadlessHost.Run(new HostOptions { frames = 30, headlessFrameTime = Time.fixedDeltaTime });
            var car = EngineObject.FindObjectOfType<TestTrackDriver>()!.car!;
            var startX = car.player!.transform.position.X;

            Input.Simulate(KeyCode.RightArrow, true);
            HeadlessHost.Run(new HostOptions { frames = 150, headlessFrameTime = Time.fixedDeltaTime });
            Input.Simulate(KeyCode.RightArrow, false);

            Assert.Equal(identifier, car.identifier);
            Assert.True(car.player.transform.position.X > startX + 5, "drove to " + car.player.transform.position.X);
            Assert.False(car.driverDown);
        }
        finally
        {
            LaunchOptions.Current = new LaunchOptions();
        }
    }

    [Fact]
    public void On_the_test_track_the_dirt_bike_wheelies_on_the_keys_and_comes_down_off_the_throttle()
    {
        using var world = new GameWorld();
        LaunchOptions.Current = new LaunchOptions { vehicle = "dirtbike" };
        try
        {
            SceneManager.LoadScene("TestTrack");
            void Frames(int n) => HeadlessHost.Run(new HostOptions { frames = n, headlessFrameTime = Time.fixedDeltaTime });
            Frames(30);
            var bike = (RustyScript)EngineObject.FindObjectOfType<TestTrackDriver>()!.car!;
            // Whether the front tyre is on the ground right below it.
            bool FrontDown()
            {
                // The ray starts at the wheel's centre, so a tyre on the ground reads about one
                // radius; 0.05 allows for small gaps. The mask keeps the bike's own colliders out,
                // and no hit within 10 units counts as off the ground.
                var wheel = bike.frontWheel!.transform.position;
                var below = Physics2D.Raycast(new System.Numerics.Vector2(wheel.X, wheel.Y), -System.Numerics.Vector2.UnitY, 10, LayerMasks.Terrain);
                return below && below.distance < bike.frontWheelCollider!.radius + 0.05f;
            }

            Input.Simulate(KeyCode.D, true);
            Frames(40);
            // Checked before leaning back, since a wheel already in the air would end the loop
            // below on its first frame.
            Assert.True(FrontDown());
            // Lean back until the front wheel leaves the ground, as a rider watching it would, then let go of the lean.
            Input.Simulate(KeyCode.S, true);
            var lifted = false;
            // One frame at a time, so the lean is released on the frame after which the wheel is
            // first seen up, or after 60 frames at the latest.
            for (var i = 0; i < 60 && !lifted; i++)
            {
                Frames(1);
                lifted = !FrontDown();
            }
            Input.Simulate(KeyCode.S, false);
            // On the throttle the wheelie holds ...
            Frames(30);
            var wheelie = !FrontDown();
            // ... and off it the front wheel comes down.
            Input.Simulate(KeyCode.D, false);
            var landed = false;
            for (var i = 0; i < 120 && !landed; i++)
            {
                Frames(1);
                landed = FrontDown();
            }

            // Asserted in the order of the ride, so a failure names the first phase that went
            // wrong.
            Assert.True(bike.extendedControls);
            Assert.True(lifted, "the front wheel never left the ground");
            Assert.True(wheelie, "the wheelie dropped with the throttle still open");
            Assert.True(landed, "the front wheel stayed up");
            Assert.False(bike.driverDown);
        }
        finally
        {
            // The assertion halfway can throw with D still held, so both keys are released here as
            // well.
            Input.Simulate(KeyCode.S, false);
            Input.Simulate(KeyCode.D, false);
            LaunchOptions.Current = new LaunchOptions();
        }
    }
}
