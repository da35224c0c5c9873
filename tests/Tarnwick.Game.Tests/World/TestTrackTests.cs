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
        HeadlessHost.Run(new HostOptions { frames = 30, headlessFrameTime = Time.fixedDeltaTime });
        var track = EngineObject.FindObjectOfType<TestTrackDriver>()!;
        var car = track.car!;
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
    public void On_the_test_track_the_dirt_bike_rises_on_the_tilt_backwards_key_and_comes_down_when_it_is_let_go()
    {
        using var world = new GameWorld();
        LaunchOptions.Current = new LaunchOptions { vehicle = "dirtbike" };
        try
        {
            SceneManager.LoadScene("TestTrack");
            void Frames(int n) => HeadlessHost.Run(new HostOptions { frames = n, headlessFrameTime = Time.fixedDeltaTime });
            Frames(30);
            var bike = EngineObject.FindObjectOfType<TestTrackDriver>()!.car!;
            var frame = bike.chassis!.GetComponent<Rigidbody2D>()!;

            Input.Simulate(KeyCode.D, true);
            Frames(60);
            var level = frame.rotation;
            Input.Simulate(KeyCode.S, true);
            Frames(40);
            var raised = frame.rotation;
            Input.Simulate(KeyCode.S, false);
            Frames(20);
            Input.Simulate(KeyCode.D, false);
            Frames(100);

            Assert.True(bike.extendedControls);
            Assert.True(raised > level + 15, $"from {level}° to {raised}°");
            Assert.InRange(frame.rotation, -8, 8);
            Assert.False(bike.driverDown);
        }
        finally
        {
            Input.Simulate(KeyCode.S, false);
            Input.Simulate(KeyCode.D, false);
            LaunchOptions.Current = new LaunchOptions();
        }
    }
}
