using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Ride;

/// <summary>A slot of a coin group that receives one coin.</summary>
public sealed class CoinPlaceholder : Behaviour
{
    /// <summary>Builds one coin of <paramref name="value"/> from <paramref name="template"/> at this slot, named like "Coin 100".</summary>
    public CoinScript Spawn(LevelManager? manager, CoinScript template, int value)
    {
        var coin = Instantiate(template, transform.position, 0, transform);
        coin.transform.localPosition = Vector3.Zero;
        coin.name = template.name + " " + value;
        coin.value = value;
        coin.levelManager = manager;
        return coin;
    }
}
