using Tarnwick.Game.Tests.Support;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Ghosts;

namespace Tarnwick.Game.Tests.Ghosts;

/// <summary>A vehicle controller with nothing of its own: ghosts only need its identifier.</summary>
internal sealed class TestCar : BareCar
{
}

/// <summary>Moves its object along a scripted path, one placement per physics step, and remembers each.</summary>
internal sealed class ScriptedPath : Behaviour
{
    public Func<int, (Vector2 position, float rotation)> path = _ => (Vector2.Zero, 0);
    public int step;
    public readonly Dictionary<int, (Vector2 position, float rotation)> visited = new();

    public void PlaceAtStart()
    {
        var (p, r) = path(0);
        transform.SetPositionAndRotation(new Vector3(p, 0), r);
        visited[0] = (p, r);
    }

    protected override void FixedUpdate()
    {
        step++;
        var (p, r) = path(step);
        transform.SetPositionAndRotation(new Vector3(p, transform.position.Z), r);
        visited[step] = (p, r);
    }
}

/// <summary>Remembers where its object's chassis was at the end of each physics step.</summary>
internal sealed class StepProbe : Behaviour
{
    public int step;
    public readonly Dictionary<int, (Vector2 position, float rotation)> seen = new();

    protected override void FixedUpdate()
    {
        step++;
        seen[step] = (new Vector2(transform.position.X, transform.position.Y), transform.rotation);
    }
}

/// <summary>Rides through the real frame loop: a scripted vehicle with a recorder, then a ghost that plays the recording.</summary>
internal static class GhostRides
{
    public static GameObject Vehicle(string name = "Car")
    {
        var car = new GameObject(name);
        car.AddComponent(new TestCar { identifier = "jeep_01" });
        return car;
    }

    /// <summary>Records, in a new loop, <paramref name="steps"/> steps of <paramref name="path"/>; <paramref name="during"/> runs after each step.</summary>
    public static (GhostFile file, ScriptedPath driver) Record(Func<int, (Vector2, float)> path, int steps, Action<GhostVehicleRecorder, int>? during = null)
    {
        GameTestWorld.NextLoop();
        var car = Vehicle();
        var driver = car.AddComponent<ScriptedPath>();
        driver.path = path;
        driver.PlaceAtStart();
        var recorder = car.AddComponent<GhostVehicleRecorder>();
        recorder.enabled = true;
        while (driver.step < steps)
        {
            var before = driver.step;
            EngineLoop.Current.Frame(Time.fixedDeltaTime);
            for (var s = before + 1; s <= driver.step; s++) during?.Invoke(recorder, s);
        }
        return (recorder.file!, driver);
    }

    /// <summary>Plays, in a new loop, <paramref name="bytes"/> on a fresh vehicle for <paramref name="steps"/> steps.</summary>
    public static (GhostVehiclePlayer player, StepProbe probe) Play(byte[] bytes, int steps)
    {
        GameTestWorld.NextLoop();
        var file = new GhostFile();
        file.Read(new MemoryStream(bytes));
        var ghost = Vehicle("Ghost");
        var player = GhostVehiclePlayer.Attach(ghost, file);
        player.enabled = true;
        var probe = ghost.AddComponent<StepProbe>();
        while (probe.step < steps) EngineLoop.Current.Frame(Time.fixedDeltaTime);
        return (player, probe);
    }

    public static List<GhostRecord> Records(GhostFile file)
    {
        var copy = new GhostFile();
        copy.Read(new MemoryStream(file.bytes));
        var list = new List<GhostRecord>();
        while (copy.Get() is { } r) list.Add(r);
        return list;
    }
}
