using System.Text.Json.Nodes;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Server;

/// <summary>Builds the update notice and the server message from their reply objects.</summary>
public static class EntityParser
{
    public static Update ToUpdate(JsonObject info) => new()
    {
        changelog = info.GetStringArray("changelog"),
        bonus = info.GetInt("bonus", 0),
    };

    public static Message ToMessage(JsonObject info) => new()
    {
        title = info.GetString("title"),
        messages = info.GetStringArray("messages"),
        url = info.GetString("url"),
    };
}
