using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Ghosts;

/// <summary>
/// The physical side of a vehicle as ghosts use it, provided by a component on the vehicle's root object (the
/// vehicle controller, once it owns rigid bodies and joints). A vehicle without one is moved as plain transforms:
/// its root object is the chassis.
/// </summary>
public interface IGhostBodies
{
    /// <summary>The chassis' placement, which is recorded and replayed.</summary>
    Transform chassis { get; }

    /// <summary>
    /// Turns this vehicle into a ghost's body: it never crashes (no head collision) and its hinge joints hold a
    /// hundred times their finite break force and torque, so a ghost being dragged along its path does not fall apart.
    /// </summary>
    void PrepareForGhost();

    /// <summary>Switches the axle motors off.</summary>
    void Unleash();

    /// <summary>The chassis stops being simulated and goes only where <see cref="MoveChassis"/> puts it.</summary>
    void MakeChassisKinematic();

    /// <summary>Moves the kinematic chassis; wheels and driver follow through their joints.</summary>
    void MoveChassis(Vector2 position, float rotation);

    /// <summary>Every body of the vehicle stops where it is.</summary>
    void MakeAllStatic();
}
