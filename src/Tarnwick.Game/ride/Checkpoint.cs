namespace Tarnwick.Game.Ride;

/// <summary>A marker on the track that plays its "Collected" animation when the vehicle passes.</summary>
public sealed class Checkpoint : CollectableScript
{
    protected override void OnCollected()
    {
        levelManager?.OnCheckpointCollected(this);
        if (animator != null) animator.SetTrigger("Collected");
    }
}
