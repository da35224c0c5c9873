/*
 * Gives a test its own engine world with one scene, moves it on in fixed steps, and builds ground
 * pieces to put in it. Create it first and dispose of it last, since the objects a test makes live
 * in that world.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.World;

/// <summary>A fresh <see cref="GameTestWorld"/> with one scene, stepped one fixed step per frame.</summary>
internal sealed class GameWorld : IDisposable
{
    private readonly GameTestWorld _world = new();

    /// <summary>
    /// The field initialiser runs before this body, so the scene is created inside the new world.
    /// </summary>
    public GameWorld() => SceneManager.CreateScene("game test");

    public string cacheFolder => _world.cacheFolder;

    public void Dispose() => _world.Dispose();

    public void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++) EngineLoop.Current.Frame(Time.fixedDeltaTime);
    }

    /// <summary>A ground piece through <paramref name="points"/>, its bounds taken from them.</summary>
    public static TerrainScript Terrain(IReadOnlyList<Vector2> points, bool ceiling = false, string name = "terrain")
    {
        var go = new GameObject(name);
        // The piece stays off until its points, ceiling flag and bounds are set, so it never
        // becomes active half filled in.
        go.SetActive(false);
        var terrain = go.AddComponent<TerrainScript>();
        terrain.points = points.ToList();
        terrain.ceiling = ceiling;
        // Needs at least one point, as Min throws on an empty list. Level ground gets bounds of
        // zero height.
        var minX = points.Min(p => p.X);
        var minY = points.Min(p => p.Y);
        terrain.bounds = new Rect(minX, minY, points.Max(p => p.X) - minX, points.Max(p => p.Y) - minY);
        go.SetActive(true);
        return terrain;
    }

    public static TerrainScript Flat(float fromX, float toX, float y = 0) => Terrain([new(fromX, y), new(toX, y)]);
}
