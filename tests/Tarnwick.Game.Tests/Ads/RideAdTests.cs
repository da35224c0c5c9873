/*
 * Checks the video offers around a ride: the doubling of its coins, the refuel owed as an ad, and
 * the post-roll on the way out. Tests that want ads call QuickSimulatedAds before starting the
 * level, then end the ride with GiveUp and run a frame before looking at the screens. A clip ends
 * by moving now or by Close, again followed by a frame.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Ads;

/// <summary>The ride's advertisement offers, with the simulated network or with none, on a clock the test moves.</summary>
public sealed class RideAdTests : RideFixture
{
    private float now = 1000;

    public RideAdTests()
    {
        MonetizationManagerImpl.clock = () => now;
        // Past the tutorial, so the ride offers refuels and the doubling.
        GameManager.bestScores = new[] { "forest01", "forest02", "forest03" }
            .ToDictionary(l => l, _ => new PlayerState.Score(1, true, 500, 40, true, false, false));
    }

    private static SimulatedAdClip? Clip => EngineObject.FindObjectOfType<SimulatedAdClip>();

    private void EndTheRideWithCoins(int coins)
    {
        StartLevel("forest04");
        DriveTo(45);
        // Collected before GiveUp, since these are the coins the doubling video pays out again.
        manager.OnCoinCollected(coins);
        manager.GiveUp();
        Frame();
    }

    [Theory]
    [InlineData(true, 250)]
    [InlineData(false, 0)]
    public void The_doubling_video_pays_the_rides_coins_when_watched_to_the_end_and_is_offered_again_when_closed(bool watched, int extra)
    {
        GameTestWorld.QuickSimulatedAds();
        EndTheRideWithCoins(250);
        var offer = ui.endOfRide.watchAdButton;
        Assert.True(offer.gameObject.activeInHierarchy && offer.button!.interactable);
        // Read once the ride is over, so the difference below is the video's payment alone: 250 or
        // nothing.
        var coins = GameManager.coins;

        offer.OnClick();
        Assert.NotNull(Clip);
        if (watched) now += 0.2f;
        else Clip!.Close();
        Frame();

        Assert.Equal(coins + extra, GameManager.coins);
        Assert.Equal(!watched, offer.gameObject.activeSelf);
        Assert.Equal(!watched, offer.button.interactable);
    }

    [Fact]
    public void Without_an_ad_network_the_ride_offers_no_video_anywhere()
    {
        MonetizationManager.Initialize();
        StartLevel("forest04");
        car.remainingFuel = 0;
        for (var i = 0; i < 13; i++) Frame();
        // Makes sure the ride has noticed the empty tank, or the missing video prompt below would
        // prove nothing.
        Assert.True(manager.outOfFuel);
        Assert.False(ui.refuel.promptWatchAdButton.activeSelf);

        // Gives the ride coins to double, so that having none cannot be why the offer is missing.
        manager.OnCoinCollected(250);
        manager.GiveUp();
        Frame();

        Assert.False(ui.endOfRide.watchAdButton.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refuel_taken_on_an_advertisement_shows_it_at_the_end_and_only_a_watched_one_pays_the_debt(bool watched)
    {
        GameTestWorld.QuickSimulatedAds();
        StartLevel("forest04");
        DriveTo(20);
        ui.RefuelWithAd();
        Assert.Equal(1, manager.refueled);
        // False while the refuel is still owed; it turns true only once the video has been
        // watched.
        Assert.False(ui.refuel.ads);

        manager.GiveUp();
        Frame();
        Assert.Equal(MonetizationManager.PlacementRefuelDeferred, Clip?.placement);
        if (watched) now += 0.2f;
        else Clip!.Close();
        Frame();

        Assert.Equal(watched, ui.refuel.ads);
        var left = false;
        ui.ShowPostRollInterstitialAndProceed(() => left = true);
        // An unpaid debt is asked again on the way out, and the player stays until it is watched.
        Assert.Equal(watched, left);
        Assert.Equal(!watched, Clip != null);
    }

    [Theory]
    [InlineData("soon after the last ad: straight on", 60, false, false)]
    [InlineData("long after: the post-roll first, then on, watched or not", 121, false, true)]
    [InlineData("long after, but a watched video skips it", 121, true, false)]
    public void Leaving_a_finished_ride_shows_the_end_of_level_post_roll_as_the_pacing_allows(string what, float after, bool watchedBefore, bool postRoll)
    {
        var config = new RemoteConfiguration { adFrequency = 120, adCounter = true };
        MonetizationManagerImpl.configuration = () => config;
        GameTestWorld.QuickSimulatedAds();
        if (watchedBefore)
        {
            // Watched before the ride, with adCounter on, this earns the skip that the post-roll
            // uses up 121 s later.
            MonetizationManager.Show(MonetizationManager.PlacementFreeGift, null);
            now += 0.2f;
            Frame();
        }
        EndTheRideWithCoins(100);
        now += after;

        // A count and not a flag, so that proceeding twice, once at the call and once after the
        // clip, would fail.
        var left = 0;
        ui.ShowPostRollInterstitialAndProceed(() => left++);
        // With no clip the placement is null and the comparison false, which is what the cases
        // without a post-roll expect.
        Assert.True(postRoll == (Clip?.placement == MonetizationManager.PlacementEndOfLevelPostRoll), what);
        Clip?.Close();
        Frame();

        Assert.Equal(1, left);
    }
}
