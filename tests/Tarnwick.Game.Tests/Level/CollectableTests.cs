/*
 * Checks who may collect a coin and that a hidden one is out of reach. Each test starts a level
 * first, because the coin is wired to the fixture's manager, where the collected value is counted.
 * A body is then swept through the coin by physics frames, so collecting is set off by a real
 * trigger contact and not by a direct call.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

public class CollectableTests : RideFixture
{
    public enum Toucher { Vehicle, ChildOfVehicle, Stranger }

    [Theory]
    [InlineData(Toucher.Vehicle, true)]
    [InlineData(Toucher.ChildOfVehicle, true)]
    [InlineData(Toucher.Stranger, false)]
    public void A_coin_is_collected_only_by_a_collider_at_or_below_a_player_object(Toucher who, bool collected)
    {
        StartLevel();
        var coin = Coin(new Vector2(20, 5));
        var body = Body(who, new Vector2(16, 5));

        SweepThrough(body, coin);

        Assert.Equal(collected ? 100 : 0, manager.coins);
        // A collected coin switches its trigger off, while a stranger passing through leaves it
        // on.
        Assert.Equal(collected, !coin.trigger!.enabled);
    }

    [Fact]
    public void Collectables_hidden_when_the_ride_stops_can_no_longer_be_collected()
    {
        StartLevel();
        var coin = Coin(new Vector2(20, 5));
        var body = Body(Toucher.Vehicle, new Vector2(16, 5));
        coin.Hide();
        Frame();

        SweepThrough(body, coin);

        Assert.Equal(0, manager.coins);
        Assert.True(coin.destroyed);
    }

    private CoinScript Coin(Vector2 at)
    {
        var go = new GameObject("Coin").With(new Vector3(at, 0));
        go.AddComponent<CircleCollider2D>().isTrigger = true;
        var coin = go.AddComponent<CoinScript>();
        coin.value = 100;
        coin.levelManager = manager;
        new GameObject("Look").transform.SetParent(go.transform, false);
        Frame();
        return coin;
    }

    private Rigidbody2D Body(Toucher who, Vector2 at)
    {
        var root = new GameObject("Rider").With(new Vector3(at, 0));
        // Only the root carries the tag. In the child case the collider sits on the untagged
        // wheel, so the player is found only by looking up the parents.
        if (who != Toucher.Stranger) root.tag = Tags.Player;
        var holder = root;
        if (who == Toucher.ChildOfVehicle)
        {
            holder = new GameObject("Wheel");
            holder.transform.SetParent(root.transform, false);
        }
        var body = holder.AddComponent<Rigidbody2D>();
        // Without gravity the body stays at the coin's height for the whole sweep.
        body.gravityScale = 0;
        holder.AddComponent<CircleCollider2D>().radius = 0.4f;
        return body;
    }

    private static void SweepThrough(Rigidbody2D body, CoinScript coin)
    {
        body.velocity = new Vector2(8, 0);
        // The body starts 4 units before the coin and stops 3 beyond it, well clear of the
        // trigger. The cap of 60 frames ends the loop if it never gets that far.
        for (var i = 0; i < 60 && body.position.X < coin.transform.position.X + 3; i++) Frame();
    }
}
