using System.Text.Json.Nodes;

namespace Tarnwick.Game.Server;

/// <summary>A gift of gems from the developers, with a message; one with no gems counts as none.</summary>
public sealed class Gift
{
    public string message = "";
    public int gems;

    public bool isEmpty => gems <= 0;

    internal static Gift Read(JsonObject gift) => new()
    {
        message = gift.GetString("message") ?? "",
        gems = gift.GetInt("gems"),
    };
}
