using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tarnwick.Engine;

/// <summary>
/// The one place where the engine's units meet the physics library's: degrees and degrees per second in the
/// engine's API, radians and radians per second inside the solver; System.Numerics vectors outside, the library's
/// own vector type inside.
/// </summary>
internal static class PhysicsUnits
{
    public const float Deg2Rad = Mathf.Deg2Rad;
    public const float Rad2Deg = Mathf.Rad2Deg;

    public static AVector2 ToSolver(System.Numerics.Vector2 v) => new(v.X, v.Y);
    public static AVector2 ToSolver(System.Numerics.Vector3 v) => new(v.X, v.Y);
    public static System.Numerics.Vector2 ToEngine(AVector2 v) => new(v.X, v.Y);

    public static float RadiansFromDegrees(float degrees) => degrees * Deg2Rad;
    public static float DegreesFromRadians(float radians) => radians * Rad2Deg;
}
