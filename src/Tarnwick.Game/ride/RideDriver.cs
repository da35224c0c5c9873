using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Track;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Ride;

/// <summary>
/// How the bot drives a wheeled vehicle with the two pedals: full throttle by default; on the ground it eases off
/// when the nose rises too far or the vehicle runs too fast downhill, and rolls down slopes without throttle to
/// save fuel; in the air it levels the vehicle with the
/// pedals' tilt (go lifts the nose, stop drops it) to land on both wheels along the ground below.
/// </summary>
public sealed class RideDriver(CarScript car)
{
    public readonly record struct Controls(bool go, bool stop, bool tiltForwards, bool tiltBackwards);

    /// <summary>Nose-up angle on the ground above which the throttle is released.</summary>
    public float wheelieLimit = 28;
    /// <summary>Speed (units per second) above which the throttle is released when the track falls ahead.</summary>
    public float downhillSpeed = 9.5f;
    /// <summary>Downhill (degrees, both under the vehicle and ahead) and speed above which the throttle rests to save fuel.</summary>
    public float coastSlope = 6, coastSpeed = 6;
    /// <summary>Nose-up angle (degrees, against the ground) the vehicle is landed at.</summary>
    public float landingBias = 3;
    /// <summary>Nose-down angle against the ground beyond which the throttle lifts the nose.</summary>
    public float noseDownLimit = 20;
    /// <summary>Speed (units per second) above which the throttle is released before and on a plank bridge, which gives under a vehicle that comes at it fast.</summary>
    public float bridgeSpeed = 5.5f;
    /// <summary>Seconds without progress, with fuel left, after which the bot calls the ride stalled.</summary>
    public float stallTime = 12;
    /// <summary>Holds go whatever happens, as a player who has not found the other controls yet.</summary>
    public bool naive;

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
        if (naive) return new Controls(true, false, false, false);

        var ground = _track.TryHeight(position.X, out var height) ? position.Y - height : 30;
        var slopeHere = _track.SlopeAt(position.X);
        var slopeAhead = _track.SlopeAt(position.X + 4 + MathF.Max(0, velocity.X) * 0.5f);
        // In the air until a wheel touches: just above a landing hill the vehicle still needs its nose set.
        var airborne = car is RustyScript wheeled ? !wheeled.VehicleOnGround && ground > 0.6f : ground > 1.3f;

        if (airborne)
        {
            // Land along the ground where the vehicle will come down, rear wheel a touch first: a nose that
            // meets a landing hill first goes on over.
            var target = Math.Clamp(_track.SlopeAt(LandingX(position, velocity)), -40, 30) + landingBias;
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
        // Pitching over the nose after a landing: the throttle drives the rear wheel under the vehicle and lifts
        // the nose, where the brake would tip it on over.
        if (relative < -noseDownLimit) return new Controls(true, false, false, false);
        if (angle < -60) return default;
        // Brake for a plank bridge even coming off a hill faster than the rider would otherwise only coast: the deck
        // stretches under a fast vehicle and its far end then stands up like a kerb.
        if (velocity.X > bridgeSpeed && _track.BridgeBetween(position.X - 2, position.X + 6 + velocity.X * 0.6f))
            return new Controls(false, velocity.X > bridgeSpeed + 3, false, false);
        if (velocity.X > downhillSpeed && slopeAhead < -12) return new Controls(false, velocity.X > downhillSpeed + 3, false, false);
        if (velocity.X > downhillSpeed + 4) return default;
        // Rolling down a slope needs no throttle: gravity gives the speed, and the tank lasts to the next can.
        if (velocity.X > coastSpeed && slopeHere < -coastSlope && slopeAhead < -coastSlope) return default;
        return new Controls(true, false, false, false);
    }

    /// <summary>Where a body flying from <paramref name="position"/> at <paramref name="velocity"/> meets the ground (within three seconds).</summary>
    private float LandingX(Vector2 position, Vector2 velocity)
    {
        var g = Physics2D.gravity.Y;
        for (var t = 0.05f; t < 3; t += 0.05f)
        {
            var x = position.X + velocity.X * t;
            var y = position.Y + velocity.Y * t + 0.5f * g * t * t;
            if (_track!.TryHeight(x, out var h) && y - h < 0.9f) return x;
        }
        return position.X + velocity.X * 3;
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
