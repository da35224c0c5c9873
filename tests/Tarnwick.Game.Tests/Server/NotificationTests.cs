using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.Server;

/// <summary>The push-message token: kept across runs, and the device registered with the server only when it changes.</summary>
public sealed class NotificationTests : ServerClientTest
{
    private const string Registered = "/api/simple" + ServerContract.RegisterDevice;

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
        _ = client;
        var manager = new GameObject("notifications").AddComponent<DesktopNotificationManagerImpl>();

        foreach (var (service, token) in deliveries) manager.OnTokenReceived(service, token);
        Await(Registered, registered.Length);
        Frames(30);

        var sent = server.To(Registered).Select(r => r.Json["msgService"] + " " + r.Json["msgToken"]);
        // Requests in flight together may arrive in either order.
        Assert.True(registered.Order().SequenceEqual(sent.Order()), what);
        Assert.Equal((deliveries[^1].service, deliveries[^1].token), (NotificationManager.Service, NotificationManager.Token));
    }

    [Fact]
    public void The_desktop_token_is_this_installations_identifier_and_a_new_run_registers_nothing()
    {
        _ = client;
        NotificationManager.Initialize();
        Await(Registered);
        NotificationManager.SetPrefab(null);
        NotificationManager.Initialize();
        Frames(30);

        Assert.Single(server.To(Registered));
        Assert.Equal(("desktop", DeviceInfo.deviceIdentifier), (NotificationManager.Service, NotificationManager.Token));
        Assert.True(NotificationManager.HasPrompted);
    }
}
