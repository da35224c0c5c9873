namespace Tarnwick.Engine;

/// <summary>Surface values shared by the colliders that name it. Two touching surfaces combine as √(f₁·f₂) and max(b₁, b₂).</summary>
public sealed class PhysicsMaterial2D : ScriptableObject
{
    public const float DefaultFriction = 0.4f;
    public const float DefaultBounciness = 0f;

    public float friction = DefaultFriction;
    public float bounciness = DefaultBounciness;

    public PhysicsMaterial2D() { }

    public PhysicsMaterial2D(float friction, float bounciness = 0)
    {
        this.friction = friction;
        this.bounciness = bounciness;
    }

    /// <summary>A separate material with the same values, to be changed without touching the original's users.</summary>
    public PhysicsMaterial2D Copy() => new(friction, bounciness) { name = name };
}
