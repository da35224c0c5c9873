using System.Numerics;
using static Tarnwick.Engine.PhysicsUnits;

namespace Tarnwick.Engine;

/// <summary>
/// Makes the colliders of its object that are marked <see cref="Collider2D.usedByEffector"/> one-way: a contact
/// counts only when its normal lies within <see cref="surfaceArc"/> degrees around the effector's up direction (the
/// object's up turned by <see cref="rotationalOffset"/>). Bodies coming from the other side pass through.
/// </summary>
public sealed class PlatformEffector2D : Behaviour
{
    public bool useOneWay = true;
    public float surfaceArc = 180f;
    public float rotationalOffset;

    /// <summary>Whether <paramref name="platform"/> refuses a contact whose normal points from it towards <paramref name="other"/>.</summary>
    internal static bool Refuses(Collider2D platform, Collider2D other, Vector2 normalFromPlatform)
    {
        if (!platform.usedByEffector) return false;
        var effector = platform.gameObject.GetComponent<PlatformEffector2D>();
        if (effector is not { useOneWay: true, isActiveAndEnabled: true }) return false;
        var angle = RadiansFromDegrees(platform.transform.rotation + effector.rotationalOffset);
        var (s, c) = MathF.SinCos(angle);
        var up = new Vector2(-s, c);
        var cosine = Vector2.Dot(up, normalFromPlatform);
        // A small allowance keeps contacts exactly on the arc's edge (vertical walls of a half arc) counting.
        return cosine < MathF.Cos(RadiansFromDegrees(Math.Clamp(effector.surfaceArc, 0, 360) * 0.5f)) - 1e-4f;
    }
}
