namespace Tarnwick.Game.Ride;

/// <summary>A can that fills the tank; reached on an empty tank it counts as coasted, never as a paid refuel.</summary>
public sealed class FuelCanScript : CollectableScript
{
    protected override void OnCollected() => levelManager?.OnFuelCanCollected(this);
}
