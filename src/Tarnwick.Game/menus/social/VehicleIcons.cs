using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Tarnwick.Engine.Color;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Menus.Social;

/// <summary>
/// The small vehicle pictures of leaderboard rows, from the vehicle catalogue. A catalogue entry whose picture was
/// made in code is shown as it is; an entry without a picture in memory gets a side view of a car in a colour of
/// its own, so rows still tell vehicles apart.
/// </summary>
public static class VehicleIcons
{
    private const int Width = 96;
    private const int Height = 64;

    private static readonly Color[] Paints =
    [
        new(0.89f, 0.34f, 0.24f), new(0.26f, 0.71f, 0.29f), new(0.18f, 0.50f, 0.93f), new(0.97f, 0.76f, 0.23f),
        new(0.61f, 0.36f, 0.90f), new(0.95f, 0.55f, 0.20f),
    ];

    private static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);

    /// <summary>The picture of a vehicle identifier; none when there is no identifier or no catalogue entry.</summary>
    public static Sprite? Find(string? identifier)
    {
        if (string.IsNullOrEmpty(identifier)) return null;
        if (Made.TryGetValue(identifier, out var made)) return made;
        var descriptor = VehicleDescriptor.Load(identifier);
        if (descriptor == null) return null;
        made = descriptor.icon is { pixels: { } pixels } icon ? FromTexture(identifier, icon, pixels) : Silhouette(identifier);
        Made[identifier] = made;
        return made;
    }

    /// <summary>A texture's rows run bottom-up, a sprite's top-down.</summary>
    private static Sprite FromTexture(string identifier, Texture2D icon, Color32[] pixels)
    {
        var flipped = new Color32[pixels.Length];
        for (var y = 0; y < icon.height; y++)
            Array.Copy(pixels, y * icon.width, flipped, (icon.height - 1 - y) * icon.width, icon.width);
        return Sprite.Create("vehicle " + identifier, icon.width, icon.height, flipped);
    }

    private static Sprite Silhouette(string identifier)
    {
        var body = Paints[(int)((uint)identifier.Aggregate(17, (h, c) => h * 31 + c) % Paints.Length)];
        var dark = new Color(0.14f, 0.14f, 0.16f);
        return Sprite.Paint("vehicle " + identifier, Width, Height, p =>
        {
            var q = new Vector2(p.X * Width / Height, p.Y);
            foreach (var x in new[] { 0.36f, 1.14f })
            {
                var d = Vector2.Distance(q, new Vector2(x, 0.74f));
                if (d < 0.09f) return new Color(0.75f, 0.75f, 0.78f);
                if (d < 0.19f) return dark;
            }
            if (p.Y is > 0.42f and < 0.72f && p.X is > 0.06f and < 0.94f) return body;
            if (p.Y is > 0.18f and <= 0.42f && p.X > 0.3f && p.X < 0.72f - (0.42f - p.Y) * 0.4f) return p.X > 0.36f && p.Y > 0.24f ? new Color(0.75f, 0.9f, 1f) : body;
            return Color.clear;
        });
    }
}
