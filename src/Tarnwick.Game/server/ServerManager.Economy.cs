using System.Collections;
using System.Text.Json.Nodes;
using Tarnwick.Engine;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Server;

/// <summary>
/// What the server hands out once (daily reward, developer gift, update notice, message), the purchase and currency
/// reports, and the progress reset. The economy runs on the device; these only tell the server.
/// </summary>
public sealed partial class ServerManager
{
    private DailyReward? dailyReward;
    private Gift? _gift;
    private Update? update;
    private Message? message;

    public static bool HasDailyReward => instance?.dailyReward != null;

    /// <summary>The pending daily reward, which is then forgotten (the panel opens once per reward).</summary>
    public static DailyReward? GetDailyReward()
    {
        if (instance is not { } live) return null;
        var reward = live.dailyReward;
        live.dailyReward = null;
        return reward;
    }

    /// <summary>The day of the series last reported as shown, and the local date it was shown on.</summary>
    private (int day, DateOnly date)? consumedDailyReward;

    /// <summary>
    /// Reports that the reward of <paramref name="day"/> was shown; the server grants it on this report.
    /// <paramref name="refused"/> runs when the server turns it down (it was collected already, or another day is
    /// on offer); no answer at all is no refusal, as the economy runs on the device.
    /// </summary>
    public static void ConsumeDailyReward(int day, Action? refused = null)
    {
        if (instance is not { } live) return;
        live.consumedDailyReward = (day, LocalToday);
        live.StartCoroutine(live.DoConsumeDailyReward(day, refused));
    }

    private IEnumerator DoConsumeDailyReward(int day, Action? refused)
    {
        var request = Request(ServerContract.Post, ServerContract.State,
            SetDeviceInfo(new JsonObject { ["day"] = day, ["context"] = StateChangeContext.DailyReward })).Send();
        yield return request;
        if (request.isValid()) yield break;
        LogFailure(request);
        if (IsRefusal(request.status)) refused?.Invoke();
    }

    /// <summary>An answer that says no for good, unlike a time-out or "try later".</summary>
    internal static bool IsRefusal(int status) => status is >= 400 and < 500 and not 408 and not 429;

    /// <summary>
    /// A reply to a request sent before the report of the shown reward reached the server still offers that
    /// reward; the same day of the series on the same local date is that stale offer, never a new one (a new
    /// offer is the next day of the series, or day 1 after a missed day).
    /// </summary>
    private bool IsConsumedAlready(DailyReward reward) =>
        consumedDailyReward is { } consumed && consumed.day == reward.day && consumed.date == LocalToday;

    private static DateOnly LocalToday =>
        DateOnly.FromDateTime(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(DateTimeExtenstions.utcNow(), DateTimeKind.Utc), TimeZoneInfo.Local));

    /// <summary>The developer gift of the start reply; none, or a gift without gems, means there is nothing to show.</summary>
    public static Gift? gift => instance?._gift;

    /// <summary>Forgets the gift and tells the server it was taken.</summary>
    public static void ConsumeGift()
    {
        if (instance is not { } live) return;
        live._gift = null;
        live.StartCoroutine(live.Post(ServerContract.Gift, SetDeviceInfo(new JsonObject { ["action"] = "delete" })));
    }

    /// <summary>The pending update notice, which is then forgotten.</summary>
    public static Update? GetUpdate()
    {
        if (instance is not { } live) return null;
        var notice = live.update;
        live.update = null;
        return notice;
    }

    public static bool HasMessage => instance?.message != null;

    /// <summary>The pending server message, which is then forgotten.</summary>
    public static Message? NextMessage()
    {
        if (instance is not { } live) return null;
        var next = live.message;
        live.message = null;
        return next;
    }

    /// <summary>Reports a level bought at <paramref name="price"/> (already paid on the device).</summary>
    public static void BuyLevel(string level, Price price) => Run(s => s.Parsed(ServerContract.Post, ServerContract.Buy, new JsonObject
    {
        ["type"] = "level",
        ["level"] = level,
        ["price"] = new JsonObject { ["gems"] = price.Gems, ["coins"] = price.Coins },
    }, null));

    /// <summary>Reports a vehicle bought; <paramref name="callback"/>, when given, receives the server's consent.</summary>
    public static void BuyVehicle(string vehicle, int gems, int coins, Action<bool>? callback) => Run(s => s.DoBuy(new JsonObject
    {
        ["type"] = "vehicle",
        ["vehicle"] = vehicle,
        ["gems"] = gems,
        ["coins"] = coins,
    }, callback));

    /// <summary>Reports slot <paramref name="upgrade"/> of a vehicle raised to <paramref name="level"/>.</summary>
    public static void BuyUpgrade(string vehicle, int upgrade, int level, int gems, int coins, Action<bool>? callback) => Run(s => s.DoBuy(new JsonObject
    {
        ["type"] = "upgrade",
        ["vehicle"] = vehicle,
        ["upgrade"] = upgrade,
        ["level"] = level,
        ["gems"] = gems,
        ["coins"] = coins,
    }, callback));

    private IEnumerator DoBuy(JsonObject body, Action<bool>? callback)
    {
        var request = Request(ServerContract.Post, ServerContract.Buy, body).Send();
        yield return request;
        var success = false;
        if (Reply(request) is { } reply)
        {
            try
            {
                success = reply.GetBoolean("success");
            }
            catch (ReplyFormatException e)
            {
                Debug.LogWarning("Server: the purchase reply was refused: " + e.Message);
            }
        }
        callback?.Invoke(success);
    }

    /// <summary>Reports a change of the balances with its reason (<see cref="StateChangeContext"/>); nothing when both are 0.</summary>
    public static void UpdateState(string context, int gems, int coins)
    {
        if (gems == 0 && coins == 0) return;
        Run(s => s.Post(ServerContract.State, SetDeviceInfo(new JsonObject { ["gems"] = gems, ["coins"] = coins, ["context"] = context })));
    }

    /// <summary>Asks the server to reset the player's progress; <paramref name="callback"/> receives the new device UUID, or the empty UUID.</summary>
    public static void ResetProgress(Action<Guid> callback) => Run(s => s.DoResetProgress(callback));

    private IEnumerator DoResetProgress(Action<Guid> callback)
    {
        var request = Request(ServerContract.Post, ServerContract.Reset, new JsonObject { ["state"] = GetState() }).Send();
        yield return request;
        var device = Guid.Empty;
        if (Reply(request) is { } reply)
        {
            try
            {
                if (reply.GetString("device") is { } text && Guid.TryParse(text, out var parsed)) device = parsed;
            }
            catch (ReplyFormatException e)
            {
                Debug.LogWarning("Server: the reset reply was refused: " + e.Message);
            }
        }
        callback(device);
    }
}
