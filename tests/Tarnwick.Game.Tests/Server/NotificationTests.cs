/*
 * Drives NotificationManager against the scripted server and reads back two things: the
 * registration requests that arrived, and the Service and Token pair the manager holds. Tokens
 * come in either directly through OnTokenReceived or through Initialize, and frames are pumped
 * until the expected requests are recorded. Where a test claims that nothing more was sent, it
 * runs 30 further frames first, so that a surplus request has time to show up.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.Server;

/// <summary>
/// The push-message token: kept across runs once the server took it, and the device registered with the server only
/// when it changes, after the start has made the player known.
/// </summary>
public sealed class NotificationTests : ServerClientTest
{
    private const string Registered = "/api/simple" + ServerContract.RegisterDevice;

    /// <summary>
    /// Each row gives the deliveries in order and the "service token" texts of the requests they
    /// must cause. The last row expects three requests for A, B, A, because a delivery is compared
    /// with the pair last taken and not with all pairs seen before.
    /// </summary>
    public static TheoryData<string, (string service, string token)[], string[]> Deliveries => new()
    {
        { "a first token", [("desktop", "A")], ["desktop A"] },
        { "the same token twice", [("desktop", "A"), ("desktop", "A")], ["desktop A"] },
        { "a new token under the same service", [("desktop", "A"), ("desktop", "B")], ["desktop A", "desktop B"] },
        { "the same token under another service", [("desktop", "A"), ("fcm", "A")], ["desktop A", "fcm A"] },
        { "back to an earlier token", [("desktop", "A"), ("desktop", "B"), ("desktop", "A")], ["desktop A", "desktop B", "desktop A"] },
    };

    [Theory, MemberData(nameof(Deliveries))]
    public void The_device_is_registered_exactly_when_the_service_or_the_token_changes(string what, (string service, string token)[] deliveries, string[] registered)
    {
        Start();
        var manager = new GameObject("notifications").AddComponent<DesktopNotificationManagerImpl>();

        foreach (var (service, token) in deliveries) manager.OnTokenReceived(service, token);
        Await(Registered, registered.Length);
        // A recorded request shows just that the server received it. The pair is kept after the
        // reply has been handled, so that needs a wait of its own.
        RunUntil(() => (NotificationManager.Service, NotificationManager.Token) == deliveries[^1], "the last pair kept");
        Frames(30);

        var sent = server.To(Registered).Select(r => r.Json["msgService"] + " " + r.Json["msgToken"]);
        // Requests in flight together may arrive in either order.
        Assert.True(registered.Order().SequenceEqual(sent.Order()), what);
        Assert.Equal((deliveries[^1].service, deliveries[^1].token), (NotificationManager.Service, NotificationManager.Token));
    }

    [Fact]
    public void The_desktop_token_is_this_installations_identifier_and_a_new_run_registers_nothing()
    {
        Start();
        NotificationManager.Initialize();
        Await(Registered);
        RunUntil(() => NotificationManager.Token == DeviceInfo.deviceIdentifier, "the token kept");
        // Clearing the prefab lets the second Initialize stand for a new run inside the same
        // process; the token kept by the first one must stop it from registering again.
        NotificationManager.SetPrefab(null);
        NotificationManager.Initialize();
        Frames(30);

        Assert.Single(server.To(Registered));
        Assert.Equal(("desktop", DeviceInfo.deviceIdentifier), (NotificationManager.Service, NotificationManager.Token));
        Assert.True(NotificationManager.HasPrompted);
    }

    [Fact]
    public void A_device_announced_before_the_start_is_registered_once_the_server_has_answered_it()
    {
        // Reading the property brings the client up without sending the start request, so the
        // token arrives while the player is still unknown to the server.
        _ = client;
        NotificationManager.Initialize();
        Frames(30);
        Assert.Empty(server.To(Registered));

        Start();
        Await(Registered);

        var paths = server.Requests.Select(r => r.Path).ToList();
        Assert.True(paths.IndexOf("/api/simple" + ServerContract.Start) < paths.IndexOf(Registered));
    }

    [Theory]
    [InlineData(401)]
    [InlineData(500)]
    public void A_refused_registration_is_not_kept_and_the_next_run_sends_it_again(int status)
    {
        server.Reply("POST", Registered, "{}", status);
        Start();
        NotificationManager.Initialize();
        Await(Registered);

        // A pair taken as registered when it was sent would make the next run send nothing.
        server.Reply("POST", Registered, "{}");
        NotificationManager.SetPrefab(null);
        NotificationManager.Initialize();
        Await(Registered, 2);
        RunUntil(() => NotificationManager.Token == DeviceInfo.deviceIdentifier, "the token kept");
    }
}
