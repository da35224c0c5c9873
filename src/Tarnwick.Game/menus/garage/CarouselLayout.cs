namespace Tarnwick.Game.Menus.Garage;

/// <summary>Where the vehicle cards sit in the carousel, and the content offset that brings each to the middle.</summary>
public static class CarouselLayout
{
    /// <summary>
    /// The centre x of each card, in layout order, in a view <paramref name="viewWidth"/> wide: the first card is
    /// centred in the view and every further one follows its neighbour after <paramref name="gap"/>.
    /// </summary>
    public static float[] Centres(float viewWidth, float gap, IReadOnlyList<float> widths)
    {
        var centres = new float[widths.Count];
        for (var i = 0; i < widths.Count; i++)
            centres[i] = i == 0 ? viewWidth / 2 : centres[i - 1] + widths[i - 1] / 2 + gap + widths[i] / 2;
        return centres;
    }

    /// <summary>The content offset that centres a card (0 for the first).</summary>
    public static float OffsetOf(float centre, float viewWidth) => -(centre - viewWidth / 2);

    /// <summary>The content width: room to scroll the last card to the middle.</summary>
    public static float ContentWidth(float viewWidth, IReadOnlyList<float> centres) =>
        centres.Count == 0 ? viewWidth : centres[^1] + viewWidth / 2;
}
