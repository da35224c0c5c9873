using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.Support;

/// <summary>A vehicle controller without bodies or motors, for tests that need only its catalogue fields and controls.</summary>
public abstract class BareCar : CarScript
{
    protected override void VehicleStep() { }
    public override void SetParticleColor(Color color) { }
    public override void Unleash() { }
    public override void Stop() { }
}
