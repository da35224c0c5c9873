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
        var corners = new[]
        {
            t.TransformPoint(new Vector2(r.xMin, r.yMin)), t.TransformPoint(new Vector2(r.xMin, r.yMax)),
            t.TransformPoint(new Vector2(r.xMax, r.yMax)), t.TransformPoint(new Vector2(r.xMax, r.yMin)),
        };
        var tint = drawnColor.WithAlpha(drawnColor.a * alpha);
        if (tint.a <= 0.001f && outlineWidth <= 0) return;
        var scale = t.lossyScale.Y;
        var uv = fillAmount < 1 ? new Rect(0, 0, Math.Clamp(fillAmount, 0, 1), 1) : new Rect(0, 0, 1, 1);
        if (texture != null)
        {
            list.Add(new TextureCommand(texture, corners, tint, material?.grayscale == true, uv));
        }
        else if (sprite != null)
        {
            list.Add(new SpriteCommand(sprite, corners, tint, material?.grayscale == true, uv, t.rotation));
        }
        else
        {
            var fill = material?.grayscale == true ? Grey(tint) : tint;
            list.Add(new RectCommand(corners, fill, cornerRadius * scale, outlineColor.WithAlpha(outlineColor.a * alpha), outlineWidth * scale));
        }
    }

    private static Color Grey(Color c)
    {
        var l = c.r * 0.3f + c.g * 0.59f + c.b * 0.11f;
        return new Color(l, l, l, c.a);
    }
}
