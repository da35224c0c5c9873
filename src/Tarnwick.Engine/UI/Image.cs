using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A picture or a plain (optionally rounded and outlined) rectangle filling its rectangle. <see cref="fillAmount"/>
/// below 1 shows only the left part (bars and gauges).
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;

    /// <summary>A texture (a PNG from the content folder, or one made in code) drawn instead of a sprite when set.</summary>
    public Texture2D? texture;

    /// <summary>Corner radius in layout units for plain rectangles.</summary>
    public float cornerRadius;

    public float outlineWidth;
    public Color outlineColor = Color.black;

    /// <summary>Keeps the picture's proportions inside the rectangle.</summary>
    public bool preserveAspect;

    public float fillAmount = 1;

    internal override void Draw(UIDrawList list, float alpha)
    {
        var rt = rectTransform;
        var r = rt.rect;
        if (fillAmount < 1) r = r with { width = r.width * Math.Clamp(fillAmount, 0, 1) };
        var (pw, ph) = texture != null ? (texture.width, texture.height) : sprite != null ? (sprite.width, sprite.height) : (0, 0);
        if (ph > 0 && preserveAspect && r.height > 0)
        {
            var aspect = (float)pw / ph;
            if (r.width / r.height > aspect)
            {
                var w = r.height * aspect;
                r = r with { x = r.x + (r.width - w) / 2, width = w };
            }
            else
            {
                var h = r.width / aspect;
                r = r with { y = r.y + (r.height - h) / 2, height = h };
            }
        }
        var t = transform;
        var c0 = t.TransformPoint(new Vector2(r.xMin, r.yMin));
        var c1 = t.TransformPoint(new Vector2(r.xMin, r.yMax));
        var c2 = t.TransformPoint(new Vector2(r.xMax, r.yMax));
        var c3 = t.TransformPoint(new Vector2(r.xMax, r.yMin));
        var tint = drawnColor.WithAlpha(drawnColor.a * alpha);
        if (tint.a <= 0.001f && outlineWidth <= 0) return;
        var scale = t.lossyScale.Y;
        var uv = fillAmount < 1 ? new Rect(0, 0, Math.Clamp(fillAmount, 0, 1), 1) : new Rect(0, 0, 1, 1);
        var grey = material?.grayscale == true;
        var outline = outlineColor.WithAlpha(outlineColor.a * alpha);
        if (GetComponent<Shadow>() is { } shadow)
        {
            // The shadow is the same shape, moved and in one colour, and without the outline.
            var off = shadow.effectDistance * scale;
            var shade = shadow.effectColor.WithAlpha(shadow.effectColor.a * alpha);
            list.Add(Command(ref _drawnShadow, c0 + off, c1 + off, c2 + off, c3 + off, shade, grey, uv, cornerRadius * scale, outline, 0));
        }
        var fill = texture == null && sprite == null && grey ? Grey(tint) : tint;
        list.Add(Command(ref _drawn, c0, c1, c2, c3, fill, grey, uv, cornerRadius * scale, outline, outlineWidth * scale));
    }

    /// <summary>
    /// The command for this picture (or plain rectangle) at these corners. A frame that looks like the last one, or
    /// differs only in where it is, hands on the same command: most of a screen does not change, and drawing it then
    /// costs no allocation.
    /// </summary>
    private UICommand Command(ref UICommand? last, Vector2 c0, Vector2 c1, Vector2 c2, Vector2 c3, Color tint, bool grey, Rect uv,
        float radius, Color outline, float outlineWidth)
    {
        var rotation = transform.rotation;
        if (last != null && CornersOf(last) is { Length: 4 } drawnCorners)
        {
            var same = last switch
            {
                TextureCommand x => texture != null && x.texture == texture && x.tint == tint && x.grayscale == grey && x.uv == uv,
                SpriteCommand x => texture == null && sprite != null && x.sprite == sprite && x.tint == tint && x.grayscale == grey && x.uv == uv && x.rotation == rotation,
                RectCommand x => texture == null && sprite == null && x.fill == tint && x.radius == radius && x.outline == outline && x.outlineWidth == outlineWidth,
                _ => false,
            };
            // Moved only (a marker sliding along its bar): last frame's command, its corners moved. The commands of a
            // frame are drawn before the next is built, so nothing still reads the old corners.
            if (same)
            {
                (drawnCorners[0], drawnCorners[1], drawnCorners[2], drawnCorners[3]) = (c0, c1, c2, c3);
                return last;
            }
        }
        Vector2[] corners = [c0, c1, c2, c3];
        if (texture != null) last = new TextureCommand(texture, corners, tint, grey, uv);
        else if (sprite != null) last = new SpriteCommand(sprite, corners, tint, grey, uv, rotation);
        else last = new RectCommand(corners, tint, radius, outline, outlineWidth);
        return last;
    }

    [NonSerialized] private UICommand? _drawn, _drawnShadow;

    private static Vector2[]? CornersOf(UICommand command) => command switch
    {
        TextureCommand x => x.corners,
        SpriteCommand x => x.corners,
        RectCommand x => x.corners,
        _ => null,
    };

    private static Color Grey(Color c)
    {
        var l = c.r * 0.3f + c.g * 0.59f + c.b * 0.11f;
        return new Color(l, l, l, c.a);
    }
}
