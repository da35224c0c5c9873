using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>
/// Keeps a left-anchored element clear of a row to its right: in a narrow window it narrows, down to
/// <see cref="minWidth"/>, so that it ends <see cref="gap"/> before the row's leftmost shown child; its text is hidden
/// once too narrow to read. Wide windows keep the authored width.
/// </summary>
public sealed class RoomBeside : Behaviour
{
    public RectTransform? row;
    public Text? text;
    public float width = 520;
    public float minWidth = 110;
    public float gap = 28;
    /// <summary>Where the text starts inside the element, and the narrowest text still worth showing.</summary>
    public float textLeft = 120;
    public float minTextWidth = 80;

    protected override void LateUpdate()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null || row == null) return;
        var scale = rt.transform.lossyScale.X;
        if (scale <= 0) return;
        var rowLeft = float.MaxValue;
        foreach (var child in row.transform.children)
            if (child.gameObject.activeSelf && child.gameObject.GetComponent<RectTransform>() is { } c) rowLeft = Math.Min(rowLeft, c.worldBounds.xMin);
        if (rowLeft == float.MaxValue) return;
        var wanted = Fit(width, minWidth, (rowLeft - rt.worldBounds.xMin) / scale - gap);
        if (rt.sizeDelta.X != wanted) rt.sizeDelta = new Vector2(wanted, rt.sizeDelta.Y);
        if (text == null) return;
        var textWidth = wanted - textLeft - 10;
        text.gameObject.SetActive(textWidth >= minTextWidth);
        text.rectTransform.sizeDelta = new Vector2(Math.Max(0, textWidth), text.rectTransform.sizeDelta.Y);
    }

    /// <summary>The authored width, or the room there is, held at the minimum.</summary>
    public static float Fit(float width, float minWidth, float room) => Math.Clamp(room, minWidth, width);
}
