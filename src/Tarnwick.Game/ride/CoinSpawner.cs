using Tarnwick.Engine;

namespace Tarnwick.Game.Ride;

/// <summary>
/// Places the level's coins at run time: spreads a total value over the coin groups along a rising density line
/// (by default the end of the level gets five times the density of the start) and fills each group's slots.
/// </summary>
public sealed class CoinSpawner : Behaviour
{
    public CoinScript? bronzeCoinPrefab;
    public CoinScript? silverCoinPrefab;
    public CoinScript? goldCoinPrefab;
    public float slope = 1;
    public float intercept = 0.25f;

    /// <summary>Coin value density at normalised position <paramref name="x"/> (0 at the start line, 1 at the finish).</summary>
    public float Y(float x) => intercept + slope * x;

    /// <summary>The area under the density line between <paramref name="ax"/> and <paramref name="bx"/>.</summary>
    public static float Area(float ax, float ay, float bx, float by) => (bx - ax) * (by - ay) * 0.5f + (bx - ax) * ay;

    /// <summary>Places coins worth <paramref name="value"/> in total, as far as the slots allow.</summary>
    public void Spawn(LevelManager manager, int value) =>
        Spawn(value, x => manager.Length() > 0 ? manager.PositionInMeters(x) / manager.Length() : 0,
            (group, amount) => group.Spawn(manager, goldCoinPrefab!, silverCoinPrefab!, bronzeCoinPrefab!, amount));

    /// <summary>
    /// The spreading itself: <paramref name="normalise"/> turns a group's x into its place along the level and
    /// <paramref name="fill"/> asks a group to place an amount, answering what it left.
    /// </summary>
    public void Spawn(int value, Func<float, float> normalise, Func<CoinGroup, int, int> fill)
    {
        if (bronzeCoinPrefab == null || silverCoinPrefab == null || goldCoinPrefab == null)
        {
            Debug.LogWarning("Coin Spawner: the coin templates are missing; no coins placed.");
            return;
        }
        var groups = GetComponentsInChildren<CoinGroup>(includeInactive: true);
        if (groups.Length == 0)
        {
            Debug.LogWarning("Coin Spawner: the level has no coin groups.");
            return;
        }
        var full = Area(0, Y(0), 1, Y(1));
        var remaining = value;
        var carry = 0;
        var prevX = 0f;
        var prevY = Y(0);
        for (var i = 0; i < groups.Length - 1; i++)
        {
            var x = normalise(groups[i + 1].position);
            var y = Y(x);
            var share = (int)(Area(prevX, prevY, x, y) / full * value);
            var amount = Math.Min((int)Math.Ceiling((carry + share) / 50.0) * 50, remaining);
            var left = fill(groups[i], amount);
            remaining = remaining - amount + left;
            carry = left;
            prevX = x;
            prevY = y;
        }
        var unplaced = fill(groups[^1], remaining);
        if (unplaced > 0) Debug.LogWarning("Unable to spawn " + unplaced + " coins!");
    }
}
