/*
 * Checks the desktop replacements for advertising and sharing without a server. The class passes
 * itself as the advertising listener and collects the callbacks as text in one list, so their
 * order can be compared as well as their content. The sharing test replaces a static folder opener
 * and reads the shared clipboard, so it has to put the opener back when it ends.
 */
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
        // A fill rate of 1 and a fail rate of 0 take chance out of the run, and the clip length of
        // 0.1 seconds equals six frame steps of 1/60.
        SimulatedAdService.tuning = new SimulatedAdService.Tuning(0, 1, fillRate: 1, failRate: 0, clipSeconds: 0.1f, seed: 1);
        var service = new SimulatedAdService();
        Assert.Equal(AdPlacementState.NotAvailable, service.GetPlacementState("freeGift"));
        service.Initialize("game", testMode: false, this);
        Assert.Equal(AdPlacementState.Ready, service.GetPlacementState("freeGift"));

        service.Show("freeGift");
        Assert.Equal(["started freeGift"], heard);
        Assert.Equal(AdPlacementState.Waiting, service.GetPlacementState("freeGift"));
        var clock = Stopwatch.StartNew();
        // The finish callback arrives while frames run. The limit of five real seconds turns a
        // clip that never ends into a failed comparison below instead of a hanging test.
        while (heard.Count < 2 && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            EngineLoop.Current.Frame(1f / 60f);
            Thread.Sleep(5);
        }
        Assert.Equal(["started freeGift", "finished freeGift Finished"], heard);
        Assert.Equal(AdPlacementState.Ready, service.GetPlacementState("freeGift"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void SharingPutsTheTextAndThePicturesPathOnTheClipboardAndOpensItsFolder(bool picture, bool opener)
    {
        var file = DataFile("Tarnwick.png");
        if (picture) File.WriteAllBytes(file, [1]);
        var opened = new List<string>();
        NativeShare.openFolder = folder =>
        {
            opened.Add(folder);
            return opener;
        };
        try
        {
            var shared = NativeShare.Share("t", "s", "text", file, "https://tarnwick.example/i/ABC");

            Assert.Equal(picture ? Path.GetFullPath(file) : null, shared.picture);
            // The address comes first and the full path follows after a line break; without a
            // picture on disk the address stands alone. The literal "text" passed as the third
            // argument is not expected here.
            Assert.Equal(picture ? "https://tarnwick.example/i/ABC\n" + Path.GetFullPath(file) : "https://tarnwick.example/i/ABC", Clipboard.text);
            Assert.Equal(picture ? [Path.GetDirectoryName(Path.GetFullPath(file))!] : [], opened);
            Assert.Equal(picture && opener, shared.folderOpened);
        }
        finally
        {
            // The opener is static and would otherwise stay replaced for later tests, even when an
            // assertion above throws.
            NativeShare.openFolder = Application.OpenFolder;
        }
    }
}
