using Tarnwick.Server.Tests.Support;

namespace Tarnwick.Server.Tests;

/// <summary>The winner the server records for a duel, from the two rides as the game posts them.</summary>
public sealed class DuelScoringTests
{
    [Theory]
    // forest01 is 500 m long
    [InlineData(true, 500, 50.0, true, 500, 61.2, "host")]
    [InlineData(true, 500, 61.204, true, 500, 61.2, "draw")] // times count to the hundredth
    [InlineData(false, 490, 30.0, true, 500, 61.2, "guest")] // a quicker crash never beats a finisher
    [InlineData(false, 400, 30.0, false, 300, 20.0, "host")]
    [InlineData(false, 300, 30.0, false, 300, 20.0, "draw")] // short of the finish the time does not count
    public async Task TheDuelGoesToTheFasterFinisherThenToTheFinisherThenToTheLongerRide(
        bool hostFinished, int hostDistance, double hostTime, bool guestFinished, int guestDistance, double guestTime, string winner)
    {
        await using var f = await ServerFixture.StartAsync();
        var (host, guest) = (f.NewClient(), f.NewClient());
        await host.StartAsync();
        await guest.StartAsync(url: $"https://tarnwick.example/i/{host.Invite}");
        var duel = (await host.SendAsync(HttpMethod.Get, $"/duel/{guest.Invite}")).Json["duel"]!.AsObject();
        var id = Guid.Parse(duel["uuid"]!.GetValue<string>());
        var vehicle = duel["vehicle"]!.GetValue<string>();
        var upgrades = duel["upgrades"]!.AsArray().Select(u => u!.GetValue<int>()).ToArray();

        await host.RideAsync("forest01", hostDistance, hostTime, hostFinished, id, vehicle, upgrades);
        await guest.RideAsync("forest01", guestDistance, guestTime, guestFinished, id, vehicle, upgrades);

        var recorded = f.Scalar<long>("SELECT COALESCE(winner_id, 0) FROM duels WHERE uuid = @u", ("@u", id.ToString("D")));
        var expected = winner == "draw" ? 0 : f.Scalar<long>("SELECT id FROM profiles WHERE uuid = @u", ("@u", (winner == "host" ? host : guest).ProfileText));
        Assert.NotEqual(0, f.Scalar<long>("SELECT finished FROM duels WHERE uuid = @u", ("@u", id.ToString("D"))));
        Assert.Equal(expected, recorded);
    }
}
