/*
 * Pins down when the game manager tells subscribers about changed state. Subscribing calls the
 * handler at once, while later changes only mark the state as changed and the next frame delivers
 * a single call. The tests therefore count calls around Frame(), starting from the one made on
 * subscription.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

public class ChangeNotificationTests : GameTest
{
    [Fact]
    public void Subscribers_start_from_the_current_state_and_hear_once_per_frame_with_changes()
    {
        var calls = 0;
        GameManager.OnStateChanged += () => calls++;
        Assert.Equal(1, calls);

        GameManager.AddCoins(5, save: false);
        GameManager.AddGems(1, save: false);
        GameManager.StateChanged();
        // Three changes were made, yet the count is still 1 until the frame runs.
        Assert.Equal(1, calls);
        Frame();
        Assert.Equal(2, calls);

        Frame();
        Assert.Equal(2, calls);

        GameManager.SpendGems(1, save: false);
        Frame();
        Assert.Equal(3, calls);
    }

    [Fact]
    public void A_change_made_while_announcing_is_announced_in_the_next_frame()
    {
        var calls = 0;
        // Call 1 is the subscription and call 2 the first frame, where the handler asks again.
        // That request waits for the next frame and becomes call 3 instead of recursing.
        GameManager.OnStateChanged += () =>
        {
            if (++calls == 2) GameManager.StateChanged();
        };
        GameManager.StateChanged();

        Frame();
        Assert.Equal(2, calls);
        Frame();
        Assert.Equal(3, calls);
    }

    [Fact]
    public void An_unsubscribed_handler_hears_nothing_more()
    {
        var calls = 0;
        // Kept in a variable so that the same delegate is added and removed.
        GameManager.StateChangedHandler handler = () => calls++;
        GameManager.OnStateChanged += handler;
        GameManager.OnStateChanged -= handler;

        GameManager.StateChanged();
        Frame();

        Assert.Equal(1, calls);
    }

    [Fact]
    public void Unsubscribing_without_a_game_manager_does_not_make_one()
    {
        GameManager.OnStateChanged -= () => { };

        // Searches directly because the Manager helper would create the object whose absence is
        // checked.
        Assert.Null(EngineObject.FindObjectOfType<GameManagerImpl>());
    }

    [Fact]
    public void A_coin_doubler_that_becomes_valid_during_a_ride_applies_at_the_next_announced_change()
    {
        GameManager.SelectLevel(LevelCalled("forest01"));
        GameManager.SelectVehicle(jeep);
        GameManager.StartGame();
        Assert.False(GameManager.DoubleCoins);

        // Setting the timestamp announces nothing by itself, so the running ride keeps its old
        // value until StateChanged and a frame.
        GameManager.SetCoinDoublerValidTimestamp(Now + 600);
        Frame();
        Assert.False(GameManager.DoubleCoins); // nothing was announced

        GameManager.StateChanged();
        Frame();
        Assert.True(GameManager.DoubleCoins);

        GameManager.SetCoinDoublerValidTimestamp(0);
        GameManager.StateChanged();
        Frame();
        Assert.True(GameManager.DoubleCoins); // never cleared there; the next ride decides
        GameManager.RestartGame();
        Assert.False(GameManager.DoubleCoins);
    }
}
