using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Draws the UI draw list with Raylib, in the window host only. Fonts are loaded per file with the codepoints seen
/// so far (Raylib bakes only the glyphs it is given); a text with new characters reloads its font before drawing.
/// Sprites and textures are uploaded on first use (a texture made in code again after each change).
/// </summary>
internal static class RaylibUIBackend
{
    private const int FontBaseSize = 72;
    private const int MinimumGlyphs = 128;

    private static readonly Dictionary<FontFace, (Raylib_cs.Font font, HashSet<int> loaded)> Fonts = new();
    private static readonly Dictionary<FontFace, HashSet<int>> Wanted = new();
    private static readonly Dictionary<FontFace, (int[] codepoints, Task<FontBaker.Baked?> baking)> Baking = new();
    private static readonly Dictionary<(Sprite, bool), RTexture> Textures = new();
    private static readonly Dictionary<(Texture2D, bool), (RTexture gpu, int version)> EngineTextures = new();
    private static readonly UIDrawList List = new();
    private static readonly Stack<Rect> Clips = new();

    /// <summary>
    /// Adds codepoints to be baked into every face that has them (the localization tables call this once). In the
    /// window, the main regular and bold faces are baked on the thread pool right away, so the first texts find them
    /// ready, and so is any fallback the texts need only a few glyphs from (the arrows of the ride's key help): baked
    /// at its first text instead, it held up that frame by a bake. A fallback that a whole script needs (Chinese,
    /// Japanese) waits until its language shows.
    /// </summary>
    public static void Want(Font font, IEnumerable<int> codepoints)
    {
        var cps = codepoints.ToArray();
        foreach (var face in font.regularFaces.Concat(font.boldFaces))
        {
            if (!Wanted.TryGetValue(face, out var set)) Wanted[face] = set = Defaults();
            TextGlyphs.TryGetValue(face, out var count);
            foreach (var c in cps)
                if (face.HasGlyph(c) && set.Add(c))
                    count++;
            TextGlyphs[face] = count;
        }
        if (!Application.hasWindow) return;
        var main = font.regularFaces.Take(1).Concat(font.boldFaces.Take(1)).ToHashSet();
        foreach (var face in font.regularFaces.Concat(font.boldFaces))
            if (!Fonts.ContainsKey(face) && (main.Contains(face) || TextGlyphs[face] is > 0 and <= FewGlyphs))
                BeginBaking(face, GlyphSet(face, Wanted[face]));
    }

    /// <summary>How many glyphs the texts have asked of each face, beyond the defaults.</summary>
    private static readonly Dictionary<FontFace, int> TextGlyphs = new();

    /// <summary>As many glyphs as a fallback face may be needed for and still be baked ahead.</summary>
    private const int FewGlyphs = 256;

    /// <summary>
    /// A face baked ahead goes to the GPU as soon as its bake is done, one a frame, rather than at its first text,
    /// which may come in the middle of a ride (the key help's arrows come from a fallback face).
    /// </summary>
    private static void SendFinishedBake()
    {
        if (Baking.Count == 0) return;
        FontFace? done = null;
        foreach (var (face, (_, baking)) in Baking)
            if (baking.IsCompletedSuccessfully && !Fonts.ContainsKey(face))
            {
                done = face;
                break;
            }
        if (done == null) return;
        var (codepoints, _) = Baking[done];
        // Asking for a glyph the bake holds takes it from the bake and sends it up; a bake for other glyphs than
        // are wanted now is let go, and the face is baked at its first text as before.
        if (codepoints.Length > 0 && Wanted.TryGetValue(done, out var wanted) && GlyphSet(done, wanted).AsSpan().SequenceEqual(codepoints))
            FontFor(done, codepoints[0]);
        else if (Baking.Remove(done, out var stale))
            Drop(stale.baking);
    }

    private static void BeginBaking(FontFace face, int[] codepoints)
    {
        if (Baking.TryGetValue(face, out var earlier))
        {
            if (earlier.codepoints.AsSpan().SequenceEqual(codepoints)) return;
            Drop(earlier.baking);
        }
        var path = face.path;
        Baking[face] = (codepoints, Task.Run(() => FontBaker.Bake(path, FontBaseSize, codepoints)));
    }

    /// <summary>The bake begun for exactly these codepoints, waited for; none when there is none (a different one is dropped).</summary>
    private static FontBaker.Baked? TakeBaked(FontFace face, int[] codepoints)
    {
        if (!Baking.Remove(face, out var begun)) return null;
        if (begun.codepoints.AsSpan().SequenceEqual(codepoints)) return begun.baking.Result;
        Drop(begun.baking);
        return null;
    }

    /// <summary>A bake for codepoints no longer wanted is freed once it is done, on whichever thread finishes it.</summary>
    private static void Drop(Task<FontBaker.Baked?> baking) => baking.ContinueWith(static t => t.Result?.Free(), TaskScheduler.Default);

    public static void DrawOverlay(int width, int height)
    {
        if (width != Screen.width || height != Screen.height) Screen.SetSize(width, height);
        SendFinishedBake();
        UISystem.LayoutAll();
        UIRenderer.BuildFrame(List);
        Clips.Clear();
        var commands = List.commands;
        for (var i = 0; i < commands.Count; i++)
        {
            switch (commands[i])
            {
                case RectCommand r: DrawRect(r, height); break;
                case SpriteCommand s: DrawSprite(s, height); break;
                case TextureCommand t: DrawTexture(t, height); break;
                case GlyphsCommand g: DrawGlyphs(g, height); break;
                case PushClipCommand p:
                    Clips.Push(p.rect);
                    Scissor(p.rect, height);
                    break;
                case PopClipCommand:
                    Clips.Pop();
                    if (Clips.Count == 0) Raylib.EndScissorMode();
                    else Scissor(Clips.Peek(), height);
                    break;
            }
        }
        if (Clips.Count > 0) Raylib.EndScissorMode();
    }

    private static void Scissor(Rect r, int height)
    {
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode((int)MathF.Floor(r.xMin), (int)MathF.Floor(height - r.yMax), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
    }

    private static Vector2 ToScreen(Vector2 p, int height) => new(p.X, height - p.Y);

    private static RColor C(Color c) { var k = c.ToColor32(); return new RColor(k.r, k.g, k.b, k.a); }

    private static void DrawRect(RectCommand r, int height)
    {
        var c = r.corners;
        var axisAligned = Math.Abs(c[0].X - c[1].X) < 0.01f && Math.Abs(c[0].Y - c[3].Y) < 0.01f;
        if (!axisAligned)
        {
            Quad(ToScreen(c[0], height), ToScreen(c[1], height), ToScreen(c[2], height), ToScreen(c[3], height), C(r.fill));
            return;
        }
        var minX = Math.Min(c[0].X, c[2].X);
        var maxY = Math.Max(c[0].Y, c[2].Y);
        var rect = new Rectangle(minX, height - maxY, Math.Abs(c[2].X - c[0].X), Math.Abs(c[2].Y - c[0].Y));
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var shortest = Math.Min(rect.Width, rect.Height);
        var roundness = r.radius <= 0 ? 0 : Math.Min(1, r.radius * 2 / shortest);
        var segments = Math.Clamp((int)(r.radius / 2), 6, 24);
        if (r.fill.a > 0.001f)
        {
            if (roundness > 0) Raylib.DrawRectangleRounded(rect, roundness, segments, C(r.fill));
            else Raylib.DrawRectangleRec(rect, C(r.fill));
        }
        if (r.outlineWidth > 0 && r.outline.a > 0.001f)
        {
            if (roundness > 0) Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, r.outlineWidth, C(r.outline));
            else Raylib.DrawRectangleLinesEx(rect, r.outlineWidth, C(r.outline));
        }
    }

    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // Raylib wants counter-clockwise vertices on screen (y down).
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) Raylib.DrawTriangle(a, b, c, color);
        else Raylib.DrawTriangle(a, c, b, color);
    }

    private static void DrawSprite(SpriteCommand s, int height) =>
        DrawQuad(Texture(s.sprite, s.grayscale), s.sprite.width, s.sprite.height, s.corners, s.uv, s.tint, height);

    private static void DrawTexture(TextureCommand t, int height)
    {
        if (Upload(t.texture, t.grayscale) is { } tex) DrawQuad(tex, tex.Width, tex.Height, t.corners, t.uv, t.tint, height);
    }

    /// <summary>A texture of the engine on the graphics card: read from its file, or from its pixels (again after each change).</summary>
    private static RTexture? Upload(Texture2D texture, bool grey)
    {
        if (EngineTextures.TryGetValue((texture, grey), out var entry) && entry.version == texture.version) return entry.gpu;
        if (entry.gpu.Id != 0) Raylib.UnloadTexture(entry.gpu);
        Raylib_cs.Image image;
        if (texture.file != null)
        {
            image = Raylib.LoadImage(texture.file);
            if (image.Width == 0) return null;
        }
        else
        {
            image = Raylib.GenImageColor(texture.width, texture.height, new RColor(0, 0, 0, 0));
            Copy(texture.pixels!, image);
        }
        if (grey) Raylib.ImageColorGrayscale(ref image);
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        EngineTextures[(texture, grey)] = (gpu, texture.version);
        return gpu;
    }

    private static unsafe void Copy(Color32[] px, Raylib_cs.Image image)
    {
        var data = (byte*)image.Data;
        for (var i = 0; i < px.Length; i++)
        {
            data[i * 4] = px[i].r;
            data[i * 4 + 1] = px[i].g;
            data[i * 4 + 2] = px[i].b;
            data[i * 4 + 3] = px[i].a;
        }
    }

    private static void DrawQuad(RTexture tex, int texWidth, int texHeight, Vector2[] c, Rect uv, Color tint, int height)
    {
        var w = Vector2.Distance(c[0], c[3]);
        var h = Vector2.Distance(c[0], c[1]);
        if (w <= 0 || h <= 0) return;
        var center = (c[0] + c[2]) / 2;
        var sc = ToScreen(center, height);
        var source = new Rectangle(uv.x * texWidth, uv.y * texHeight, uv.width * texWidth, uv.height * texHeight);
        var angle = MathF.Atan2(c[3].Y - c[0].Y, c[3].X - c[0].X) * Mathf.Rad2Deg;
        Raylib.DrawTexturePro(tex, source, new Rectangle(sc.X, sc.Y, w, h), new Vector2(w / 2, h / 2), -angle, C(tint));
    }

    private static unsafe RTexture Texture(Sprite sprite, bool grey)
    {
        if (Textures.TryGetValue((sprite, grey), out var tex)) return tex;
        // The mipmaps go up with the picture: made here, not by the driver (see MipChain).
        var pixels = grey ? sprite.greyPixels : sprite.pixels;
        var chain = MipChain.Build(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan()), sprite.width, sprite.height, 4);
        fixed (byte* data = chain)
        {
            tex = Raylib.LoadTextureFromImage(new Raylib_cs.Image
            {
                Data = data,
                Width = sprite.width,
                Height = sprite.height,
                Mipmaps = MipChain.LevelCount(sprite.width, sprite.height),
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        // Repeating would bleed the opposite edge into a picture's border when it is filtered.
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        Textures[(sprite, grey)] = tex;
        return tex;
    }

    private static void DrawGlyphs(GlyphsCommand g, int height)
    {
        var faces = g.font.Faces(g.bold);
        var color = C(g.color);
        var glyphs = g.glyphs;
        if (faces.Count == 0)
        {
            for (var i = 0; i < glyphs.Count; i++)
            {
                var (cp, _, origin) = glyphs[i];
                var p = ToScreen(origin, height);
                Raylib.DrawTextCodepoint(Raylib.GetFontDefault(), cp, p, g.size, color);
            }
            return;
        }
        var baseline = faces[0].Baseline(g.size);
        for (var i = 0; i < glyphs.Count; i++)
        {
            var (cp, faceIndex, origin) = glyphs[i];
            var face = faces[faceIndex >= 0 ? faceIndex : 0];
            var code = faceIndex >= 0 ? cp : '?';
            var font = FontFor(face, code);
            var p = ToScreen(origin, height);
            p.Y += baseline - face.Baseline(g.size);
            Raylib.DrawTextCodepoint(font, code, p, g.size, color);
        }
    }

    private static Raylib_cs.Font FontFor(FontFace face, int codepoint)
    {
        if (!Wanted.TryGetValue(face, out var wanted)) Wanted[face] = wanted = Defaults();
        if (face.HasGlyph(codepoint)) wanted.Add(codepoint);
        if (Fonts.TryGetValue(face, out var entry) && (entry.loaded.Contains(codepoint) || !face.HasGlyph(codepoint))) return entry.font;
        if (Fonts.TryGetValue(face, out entry)) Raylib.UnloadFont(entry.font);
        var sorted = GlyphSet(face, wanted);
        var baked = TakeBaked(face, sorted) ?? FontBaker.Bake(face.path, FontBaseSize, sorted);
        var font = baked?.Upload() ?? Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Fonts[face] = (font, sorted.ToHashSet());
        return font;
    }

    /// <summary>The codepoints to bake into a face, in order; they join the wanted set.</summary>
    private static int[] GlyphSet(FontFace face, HashSet<int> wanted)
    {
        var cps = wanted.Where(face.HasGlyph).ToHashSet();
        // Raylib sizes its atlas from the glyph count and can run out of room for a handful of large glyphs.
        foreach (var c in face.codepoints.OrderBy(c => c))
        {
            if (cps.Count >= MinimumGlyphs) break;
            cps.Add(c);
        }
        wanted.UnionWith(cps);
        return cps.OrderBy(c => c).ToArray();
    }

    private static HashSet<int> Defaults()
    {
        var set = new HashSet<int>();
        for (var c = 32; c < 0x250; c++) set.Add(c);
        foreach (var c in "\u00A0\u202F\u2013\u2014\u2018\u2019\u201C\u201D\u2022\u2026\u20AC\u00D7") set.Add(c);
        return set;
    }
}
