using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Track;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Ride;

/// <summary>
/// How the bot drives a wheeled vehicle with the two pedals: full throttle by default; on the ground it eases off
/// when the nose rises too far or the vehicle runs too fast downhill; in the air it levels the vehicle with the
/// pedals' tilt (go lifts the nose, stop drops it) to land on both wheels along the ground below.
/// </summary>
public sealed class RideDriver(CarScript car)
{
    public readonly record struct Controls(bool go, bool stop, bool tiltForwards, bool tiltBackwards);

    /// <summary>Nose-up angle on the ground above which the throttle is released.</summary>
    public float wheelieLimit = 28;
    /// <summary>Speed (units per second) above which the throttle is released when the track falls ahead.</summary>
    public float downhillSpeed = 9.5f;
    /// <summary>Speed (units per second) above which the throttle is released before and on a plank bridge, which gives under a vehicle that comes at it fast.</summary>
    public float bridgeSpeed = 5.5f;
    /// <summary>Seconds without progress, with fuel left, after which the bot calls the ride stalled.</summary>
    public float stallTime = 12;

    private readonly Rigidbody2D? _body = car.player?.GetComponent<Rigidbody2D>();
    private TrackProfile? _track;
    private float _stuck;
    private float _empty;
    private float _bestX = float.MinValue;

    /// <summary>The ride cannot go on: stuck with fuel, or stopped on an empty tank.</summary>
    public bool stalled { get; private set; }

    public Controls Decide(float dt)
    {
        if (_body == null || car.driverDown) return default;
        _track ??= TrackProfile.OfLevel();
        var position = _body.position;
        var velocity = _body.velocity;
        var angle = Mathf.WrapAngle(_body.rotation);
        TrackProgress(position, velocity, dt);

        var ground = _track.TryHeight(position.X, out var height) ? position.Y - height : 30;
        var slopeHere = _track.SlopeAt(position.X);
        var slopeAhead = _track.SlopeAt(position.X + 4 + MathF.Max(0, velocity.X) * 0.5f);
        var airborne = ground > 1.3f;

        if (airborne)
        {
            // Land along the ground ahead, a little nose down rather than nose up.
            var target = Math.Clamp(slopeAhead, -35, 30) - 4;
            // Where the nose will be in a quarter of a second, against where it should be.
            var error = angle + _body.angularVelocity * 0.25f - target;
            if (error > 8) return new Controls(false, true, false, false);
            if (error < -8) return new Controls(true, false, false, false);
            return default;
        }

        var relative = angle - slopeHere;
        // A deck that sags under the vehicle tilts it back on the way out: that is no wheelie, keep pushing.
        var onBridge = _track.BridgeBetween(position.X - 2, position.X + 2);
        if (relative > wheelieLimit + (onBridge ? 20 : 0)) return new Controls(false, relative > wheelieLimit + 20 && velocity.X > 1, false, false);
        if (angle < -60) return default;
        if (velocity.X > downhillSpeed && slopeAhead < -12) return new Controls(false, velocity.X > downhillSpeed + 3, false, false);
        if (velocity.X > downhillSpeed + 4) return default;
        if (velocity.X > bridgeSpeed && _track.BridgeBetween(position.X - 2, position.X + 6 + velocity.X * 0.6f))
            return new Controls(false, velocity.X > bridgeSpeed + 3, false, false);
        return new Controls(true, false, false, false);
    }

    private void TrackProgress(Vector2 position, Vector2 velocity, float dt)
    {
        if (position.X > _bestX + 0.5f)
        {
            _bestX = position.X;
            _stuck = 0;
        }
        else
        {
            _stuck += dt;
        }
        _empty = car.outOfFuel && velocity.Length() < 0.15f ? _empty + dt : 0;
        stalled = _stuck > stallTime || _empty > 2.5f;
    }
}
