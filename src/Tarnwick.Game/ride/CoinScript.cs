namespace Tarnwick.Game.Ride;

/// <summary>A coin worth <see cref="value"/>: 50 (bronze), 100 (silver) or 500 (gold) when the spawner places it.</summary>
public sealed class CoinScript : CollectableScript
{
    public const int Bronze = 50;
    public const int Silver = 100;
    public const int Gold = 500;

    public int value;

    protected override void OnCollected() => levelManager?.OnCoinCollected(value);
}
