namespace Tarnwick.Engine.UI;

/// <summary>Something visible on a canvas: it has a colour, may take pointer hits, and draws itself into the draw list.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Whether pointer hits stop at this graphic.</summary>
    public bool raycastTarget = true;

    public UIMaterial? material;

    /// <summary>The tint of a button's current look (hover, pressed, disabled), multiplied into the colour when drawn.</summary>
    [NonSerialized] internal Color stateTint = Color.white;

    /// <summary>The colour as drawn: its own times the look's tint.</summary>
    public Color drawnColor => color * stateTint;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    internal abstract void Draw(UIDrawList list, float alpha);
}
