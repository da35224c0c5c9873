using System.Diagnostics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.Server;

public sealed class PlatformStandInTests : GameTest, IAdvertisingListener
{
    private readonly List<string> heard = new();

    void IAdvertisingListener.OnAdReady(string placement) => heard.Add("ready " + placement);
    void IAdvertisingListener.OnAdStarted(string placement) => heard.Add("started " + placement);
    void IAdvertisingListener.OnAdFinished(string placement, AdShowResult result) => heard.Add("finished " + placement + " " + result);
    void IAdvertisingListener.OnAdError(string message) => heard.Add("error");

    [Fact]
    public void WithoutTheSimulationThereAreNoAds()
    {
        var service = new NoAdvertisingService();
        service.Initialize("game", testMode: false, this);
        Assert.False(service.isSupported);
        Assert.Equal(AdPlacementState.NotAvailable, service.GetPlacementState("freeGift"));
        service.Show("freeGift");
        Assert.Empty(heard);
    }

    [Fact]
    public void TheSimulatedAdPlaysItsClipToTheEnd()
    {
        SimulatedAdService.tuning = new SimulatedAdService.Tuning(0, 1, fillRate: 1, failRate: 0, clipSeconds: 0.1f, seed: 1);
        var service = new SimulatedAdService();
        Assert.Equal(AdPlacementState.NotAvailable, service.GetPlacementState("freeGift"));
        service.Initialize("game", testMode: false, this);
        Assert.Equal(AdPlacementState.Ready, service.GetPlacementState("freeGift"));

        service.Show("freeGift");
        Assert.Equal(["started freeGift"], heard);
        Assert.Equal(AdPlacementState.Waiting, service.GetPlacementState("freeGift"));
        var clock = Stopwatch.StartNew();
        while (heard.Count < 2 && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            EngineLoop.Current.Frame(1f / 60f);
            Thread.Sleep(5);
        }
        Assert.Equal(["started freeGift", "finished freeGift Finished"], heard);
        Assert.Equal(AdPlacementState.Ready, service.GetPlacementState("freeGift"));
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
