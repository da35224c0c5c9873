using System.Diagnostics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.Server;

public sealed class PlatformStandInTests : GameTest, IAdvertisingListener
{
    private readonly List<string> heard = new();

    public PlatformStandInTests()
    {
        AdvertisingService.placeholderSeconds = 0.1f;
        AdvertisingService.AddListener(this);
    }

    void IAdvertisingListener.OnAdReady(string placement) => heard.Add("ready " + placement);
    void IAdvertisingListener.OnAdStarted(string placement) => heard.Add("started " + placement);
    void IAdvertisingListener.OnAdFinished(string placement, AdvertisingService.ShowResult result) => heard.Add("finished " + placement + " " + result);
    void IAdvertisingListener.OnAdError(string message) => heard.Add("error");

    [Fact]
    public void WithoutTheSimulationThereAreNoAds()
    {
        AdvertisingService.Initialize("game", testMode: false);
        Assert.False(AdvertisingService.isSupported);
        Assert.Equal(AdvertisingService.PlacementState.NotAvailable, AdvertisingService.GetPlacementState("freeGift"));
        AdvertisingService.Show("freeGift");
        Assert.Equal(["error"], heard);
    }

    [Fact]
    public void TheSimulatedAdPlaysAPlaceholderToTheEnd()
    {
        PlayerPrefs.SetInt(PlayerPrefsKeys.SimulatedAds, 1);
        AdvertisingService.Initialize("game", testMode: false);
        Assert.True(AdvertisingService.IsReady("freeGift"));

        AdvertisingService.Show("freeGift");
        Assert.Equal(["started freeGift"], heard);
        Assert.Equal(AdvertisingService.PlacementState.Waiting, AdvertisingService.GetPlacementState("freeGift"));
        var clock = Stopwatch.StartNew();
        while (heard.Count < 2 && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            EngineLoop.Current.Frame(1f / 60f);
            Thread.Sleep(5);
        }
        Assert.Equal(["started freeGift", "finished freeGift Finished"], heard);
        Assert.True(AdvertisingService.IsReady("freeGift"));
    }

    [Fact]
    public void SharingReportsWhereThePictureIs()
    {
        var picture = DataFile("Tarnwick.png");
        Assert.Null(NativeShare.Share("t", "s", "text", picture, null));
        File.WriteAllBytes(picture, [1]);
        Assert.Equal(Path.GetFullPath(picture), NativeShare.Share("t", "s", "text", picture, "https://tarnwick.example/i/ABC"));
        Assert.Contains(log, l => l.Contains("https://tarnwick.example/i/ABC") && l.Contains(picture));
    }
}
