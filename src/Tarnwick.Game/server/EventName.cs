namespace Tarnwick.Game.Server;

/// <summary>Names of the events the game logs with the server.</summary>
public static class EventName
{
    public const string AdOffered = "ad.offered";
    public const string AdShow = "ad.show";
    public const string AdCompleted = "ad.completed";
    public const string AdClick = "ad.click";
    public const string AdFailed = "ad.failed";
    public const string RateAsked = "rate.asked";
    public const string RateRated = "rate.rated";
    public const string RateOpenedStore = "rate.openedStore";
    public const string Pause = "pause";
    public const string Exception = "exception";
}

/// <summary>The keys of an event body.</summary>
public static class RequestParameterName
{
    public const string UUID = "uuid";
    public const string Event = "event";
    public const string Value = "value";
}
