using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Tarnwick.Engine.Color;
using static Tarnwick.Game.UI.Painter;

namespace Tarnwick.Game.Menus.Profile;

/// <summary>
/// The avatar pictures "Avatars/00" to "Avatars/99", drawn in code: a driver's head and shoulders on a coloured
/// disc. The first fifty (the first grid) and the second fifty each use five head styles of their own on ten
/// background colours, with the skin tone varying, so no two pictures are alike. Registering starts painting all
/// of them on the thread pool, so the editor's grids do not stall the menu when they first open.
/// </summary>
public static class AvatarPictures
{
    public const string Folder = "Avatars";
    public const int Count = 100;
    public const int SecondGroupStart = 50;
    public const string FirstGroupFallback = "00";
    public const string SecondGroupFallback = "50";
    public const int Size = 96;

    private static readonly Color[] Backgrounds =
    [
        Color.FromHex("#F25F5C"), Color.FromHex("#FFB400"), Color.FromHex("#70C1B3"), Color.FromHex("#247BA0"), Color.FromHex("#9B5DE5"),
        Color.FromHex("#43AA8B"), Color.FromHex("#F15BB5"), Color.FromHex("#FF8C42"), Color.FromHex("#577590"), Color.FromHex("#90BE6D"),
    ];

    private static readonly Color[] Skins = [Color.FromHex("#F9D5B5"), Color.FromHex("#E8B48A"), Color.FromHex("#C68642"), Color.FromHex("#8D5524"), Color.FromHex("#FFE0C4")];
    private static readonly Color[] Hair = [Color.FromHex("#2B1B10"), Color.FromHex("#6B3E1F"), Color.FromHex("#D9A441"), Color.FromHex("#A33A1E"), Color.FromHex("#1C1C28")];
    private static readonly Color Shirt = Color.FromHex("#FFFFFF");
    private static readonly Color Ink = Color.FromHex("#23293D");

    private const int Samples = 2;

    private static Task<Color32[]>[]? _painting;

    /// <summary>The names of all pictures in order.</summary>
    public static IEnumerable<string> Names => Enumerable.Range(0, Count).Select(Name);

    public static string Name(int number) => number.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The picture of an avatar name, or none when there is no such picture.</summary>
    public static Sprite? Find(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length != 2 || !name.All(char.IsAsciiDigit)) return null;
        EnsureRegistered();
        return Resources.Load<Sprite>(Folder + "/" + name);
    }

    /// <summary>Makes the pictures known to the asset store (each is drawn when first loaded).</summary>
    public static void EnsureRegistered()
    {
        if (_painting != null) return;
        _painting = Enumerable.Range(0, Count).Select(n => Task.Run(() => Pixels(n))).ToArray();
        for (var n = 0; n < Count; n++)
        {
            var name = Folder + "/" + Name(n);
            var painting = _painting[n];
            Resources.Provide(name, () => Sprite.Create(name, Size, Size, painting.Result));
        }
    }

    /// <summary>The pixels of one avatar (row 0 at the top), its edges smoothed.</summary>
    public static Color32[] Pixels(int number)
    {
        var index = number % SecondGroupStart;
        var style = number / SecondGroupStart * 5 + index / 10;
        var background = Backgrounds[index % Backgrounds.Length];
        var skin = Skins[(index * 3 + style) % Skins.Length];
        var hair = Hair[(index + style * 2) % Hair.Length];
        return Smoothed(Size, Size, Samples, p => Paint(p, style, background, skin, hair));
    }

    private static Color Paint(Vector2 p, int style, Color background, Color skin, Color hair)
    {
        var c = new Color(0, 0, 0, 0);
        var centre = new Vector2(0.5f, 0.5f);
        if (Vector2.Distance(p, centre) > 0.5f) return c;
        c = background;
        if (Vector2.Distance(p, centre) > 0.46f) c = Color.Lerp(background, Color.white, 0.35f);

        // Long hair falls behind the shoulders.
        if (style is 5 or 9 && Box(p, 0.24f, 0.34f, 0.76f, 0.78f) && Ellipse(p, 0.5f, 0.5f, 0.27f, 0.34f)) c = hair;
        if (style == 8 && Ellipse(p, 0.78f, 0.52f, 0.09f, 0.2f)) c = hair;

        if (Ellipse(p, 0.5f, 1.02f, 0.36f, 0.26f)) c = style is 2 ? Color.FromHex("#E4573D") : Shirt;
        if (Box(p, 0.44f, 0.62f, 0.56f, 0.8f)) c = Color.Lerp(skin, Ink, 0.12f);
        if (Ellipse(p, 0.5f, 0.47f, 0.2f, 0.23f)) c = skin;

        switch (style)
        {
            case 0: // short hair
                if (Ellipse(p, 0.5f, 0.34f, 0.21f, 0.14f) && p.Y < 0.37f) c = hair;
                break;
            case 1: // cap with a peak
                if (Ellipse(p, 0.5f, 0.33f, 0.21f, 0.13f) && p.Y < 0.34f) c = background.r > 0.6f ? Ink : Color.FromHex("#E4573D");
                if (Box(p, 0.5f, 0.3f, 0.78f, 0.35f)) c = Ink;
                break;
            case 2: // racing helmet with a visor
                if (Ellipse(p, 0.5f, 0.43f, 0.25f, 0.27f) && !Box(p, 0.34f, 0.4f, 0.66f, 0.56f)) c = Color.FromHex("#F8F8F8");
                if (Box(p, 0.34f, 0.4f, 0.66f, 0.47f)) c = Color.Lerp(Ink, background, 0.3f);
                break;
            case 3: // beard
                if (Ellipse(p, 0.5f, 0.34f, 0.21f, 0.13f) && p.Y < 0.36f) c = hair;
                if (Ellipse(p, 0.5f, 0.6f, 0.18f, 0.12f) && p.Y > 0.55f) c = hair;
                break;
            case 4: // spiky hair
                if (p.Y < 0.36f && p.Y > 0.18f && Ellipse(p, 0.5f, 0.32f, 0.22f, 0.16f) &&
                    MathF.Abs((p.X * 10 % 1) - 0.5f) * 0.28f > 0.36f - p.Y - 0.02f) c = hair;
                if (Ellipse(p, 0.5f, 0.33f, 0.2f, 0.09f) && p.Y < 0.36f) c = hair;
                break;
            case 5: // long hair
            case 9: // long hair with a headband
                if (Ellipse(p, 0.5f, 0.33f, 0.22f, 0.14f) && p.Y < 0.38f) c = hair;
                if (style == 9 && Box(p, 0.3f, 0.3f, 0.7f, 0.34f) && Ellipse(p, 0.5f, 0.4f, 0.22f, 0.3f)) c = Color.FromHex("#F15BB5");
                break;
            case 6: // bun
                if (Ellipse(p, 0.5f, 0.18f, 0.1f, 0.08f)) c = hair;
                if (Ellipse(p, 0.5f, 0.33f, 0.21f, 0.13f) && p.Y < 0.36f) c = hair;
                break;
            case 7: // bob with a bow
                if (Ellipse(p, 0.5f, 0.4f, 0.24f, 0.2f) && (p.Y < 0.36f || MathF.Abs(p.X - 0.5f) > 0.17f) && p.Y < 0.56f) c = hair;
                if (Ellipse(p, 0.66f, 0.25f, 0.06f, 0.045f) || Ellipse(p, 0.77f, 0.25f, 0.06f, 0.045f)) c = Color.FromHex("#FF4F79");
                break;
            case 8: // ponytail
                if (Ellipse(p, 0.5f, 0.33f, 0.21f, 0.13f) && p.Y < 0.37f) c = hair;
                break;
        }

        if (style != 2)
        {
            if (Ellipse(p, 0.42f, 0.47f, 0.025f, 0.03f) || Ellipse(p, 0.58f, 0.47f, 0.025f, 0.03f)) c = Ink;
            if (style == 4 && (Ring(p, new Vector2(0.42f, 0.47f), 0.05f, 0.012f) || Ring(p, new Vector2(0.58f, 0.47f), 0.05f, 0.012f)
                               || Box(p, 0.47f, 0.465f, 0.53f, 0.475f))) c = Ink;
        }
        var mouth = p - new Vector2(0.5f, 0.53f);
        if (style != 3 && mouth.Y > 0.02f && MathF.Abs(mouth.Length() - 0.06f) < 0.011f) c = Ink;
        if (Ellipse(p, 0.38f, 0.55f, 0.03f, 0.02f) || Ellipse(p, 0.62f, 0.55f, 0.03f, 0.02f)) c = Color.Lerp(c, Color.FromHex("#FF7A7A"), 0.35f);
        return c;
    }
}
