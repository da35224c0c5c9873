using System.Numerics;

namespace Tarnwick.Engine;

public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity; pushes dynamic bodies but is not pushed.</summary>
    Kinematic,
    /// <summary>Never moves.</summary>
    Static,
}

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum ForceMode2D
{
    /// <summary>A force in newtons, acting over the coming step.</summary>
    Force,
    /// <summary>An instant change of momentum.</summary>
    Impulse,
}

public enum CollisionDetectionMode2D
{
    /// <summary>Contacts are found where the body is after each step; a body fast enough may pass through thin ground.</summary>
    Discrete,
    /// <summary>Each step is also swept against static ground, so the body cannot pass through it however fast it moves.</summary>
    Continuous,
}

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Bounds2D(Vector2 min, Vector2 max)
{
    public Vector2 center => (min + max) * 0.5f;
    public Vector2 size => max - min;
    public Vector2 extents => (max - min) * 0.5f;

    public bool Contains(Vector2 point) => point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;
}

/// <summary>A hinge motor: the target speed in degrees per second and the torque it may use to reach it.</summary>
[Serializable]
public struct JointMotor2D
{
    public float motorSpeed;
    public float maxMotorTorque;

    public JointMotor2D(float motorSpeed, float maxMotorTorque)
    {
        this.motorSpeed = motorSpeed;
        this.maxMotorTorque = maxMotorTorque;
    }
}

/// <summary>The angle range of a hinge, in degrees relative to its starting angle.</summary>
[Serializable]
public struct JointAngleLimits2D
{
    public float min;
    public float max;
}
