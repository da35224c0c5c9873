using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// Settings and queries of the 2D physics world: gravity, the per-layer collision matrix and ray casts.
/// The matrix and gravity are project settings: they survive a reset of the frame loop; the world itself does not.
/// </summary>
public static class Physics2D
{
    /// <summary>Layer 2 is left out of ray casts unless a mask names it.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    private static readonly int[] CollisionMasks = CreateMatrix();

    private static readonly Vector2 DefaultGravity = new(0, -9.81f);
    private const int DefaultVelocityIterations = 8;
    private const int DefaultPositionIterations = 3;

    public static Vector2 gravity { get; set; } = DefaultGravity;

    /// <summary>Solver passes per step; more make stacks and joint chains stiffer.</summary>
    public static int velocityIterations { get; set; } = DefaultVelocityIterations;
    public static int positionIterations { get; set; } = DefaultPositionIterations;

    /// <summary>Solver passes in each part of the steps where a chain of firm hinges (<see cref="HingeJoint2D.firm"/>) carries a moving body.</summary>
    public static int chainVelocityIterations { get; set; } = DefaultVelocityIterations;
    public static int chainPositionIterations { get; set; } = DefaultPositionIterations;
    /// <summary>Parts each such step is solved in: shorter parts hold a heavy load on light links far better than more passes do.</summary>
    public static int chainSubsteps { get; set; } = DefaultChainSubsteps;
    private const int DefaultChainSubsteps = 5;
    /// <summary>
    /// Parts of the steps where such a chain swings with nothing on it (falling into its sag, swinging on after a load):
    /// in one part it stretches and hangs lower than it should; its links all weigh the same, so a few parts keep it
    /// tight.
    /// </summary>
    public static int chainSwingSubsteps { get; set; } = DefaultChainSwingSubsteps;
    private const int DefaultChainSwingSubsteps = 2;

    /// <summary>Whether ray casts report trigger colliders.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>Switches contacts between two layers off (or back on) for the whole world, existing contacts included.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (GetIgnoreLayerCollision(layer1, layer2) == ignore) return;
        if (ignore)
        {
            CollisionMasks[layer1] &= ~(1 << layer2);
            CollisionMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            CollisionMasks[layer1] |= 1 << layer2;
            CollisionMasks[layer2] |= 1 << layer1;
        }
        PhysicsWorld.Existing?.RefreshFilters();
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (CollisionMasks[layer1] & (1 << layer2)) == 0;
    }

    /// <summary>The layers that colliders on <paramref name="layer"/> touch, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return CollisionMasks[layer];
    }

    /// <summary>Every layer collides with every layer again.</summary>
    public static void ResetCollisionMatrix()
    {
        Array.Fill(CollisionMasks, AllLayers);
        PhysicsWorld.Existing?.RefreshFilters();
    }

    /// <summary>Every setting back to the project's defaults: gravity, solver passes, trigger queries and the matrix.</summary>
    public static void RestoreDefaults()
    {
        gravity = DefaultGravity;
        velocityIterations = DefaultVelocityIterations;
        positionIterations = DefaultPositionIterations;
        chainVelocityIterations = DefaultVelocityIterations;
        chainPositionIterations = DefaultPositionIterations;
        chainSubsteps = DefaultChainSubsteps;
        chainSwingSubsteps = DefaultChainSwingSubsteps;
        queriesHitTriggers = true;
        ResetCollisionMatrix();
    }

    /// <summary>
    /// The first collider on a layer of <paramref name="layerMask"/> that the ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> meets within <paramref name="distance"/>; a hit without collider when there is none.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var world = PhysicsWorld.Existing;
        if (world == null || direction.LengthSquared() < 1e-12f || distance <= 0) return default;
        return world.Raycast(origin, Vector2.Normalize(direction), distance, layerMask);
    }

    private static int[] CreateMatrix()
    {
        var masks = new int[32];
        Array.Fill(masks, AllLayers);
        return masks;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0-31");
    }
}

/// <summary>What a ray cast found: converts to false when it found nothing.</summary>
public readonly struct RaycastHit2D
{
    public Collider2D? collider { get; init; }
    public Vector2 point { get; init; }
    public Vector2 normal { get; init; }
    public float distance { get; init; }
    /// <summary>Where along the cast the hit lies, 0 at the origin and 1 at the full distance.</summary>
    public float fraction { get; init; }

    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public Transform? transform => collider?.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}
