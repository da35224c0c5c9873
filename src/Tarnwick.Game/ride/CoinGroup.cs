using Tarnwick.Engine;

namespace Tarnwick.Game.Ride;

/// <summary>A run of coin slots; the spawner gives each group a share of the level's coin value.</summary>
public sealed class CoinGroup : Behaviour
{
    /// <summary>The midpoint between the smallest and the largest x of the direct children.</summary>
    public float position
    {
        get
        {
            if (transform.childCount == 0) return transform.position.X;
            var min = float.MaxValue;
            var max = float.MinValue;
            foreach (var child in transform.children)
            {
                min = MathF.Min(min, child.position.X);
                max = MathF.Max(max, child.position.X);
            }
            return (min + max) / 2;
        }
    }

    /// <summary>The slot values for <paramref name="value"/> over <paramref name="slots"/> slots, last slot first; answers the value left over.</summary>
    public static int Plan(int value, int slots, List<int> coins)
    {
        for (var k = slots; k >= 1 && value >= CoinScript.Bronze; k--)
        {
            var per = value / k;
            var coin = value >= CoinScript.Gold && per > CoinScript.Silver ? CoinScript.Gold
                : value < CoinScript.Silver || per <= CoinScript.Bronze ? CoinScript.Bronze
                : CoinScript.Silver;
            coins.Add(coin);
            value -= coin;
        }
        return value;
    }

    /// <summary>Fills the slots, from the last to the first, with coins worth up to <paramref name="value"/>; answers what was not placed.</summary>
    public int Spawn(LevelManager? manager, CoinScript gold, CoinScript silver, CoinScript bronze, int value)
    {
        var slots = GetComponentsInChildren<CoinPlaceholder>(includeInactive: true);
        var coins = new List<int>();
        var left = Plan(value, slots.Length, coins);
        for (var i = 0; i < coins.Count; i++)
        {
            var worth = coins[i];
            var template = worth == CoinScript.Gold ? gold : worth == CoinScript.Silver ? silver : bronze;
            slots[slots.Length - 1 - i].Spawn(manager, template, worth);
        }
        return left;
    }
}
