using Raylib_cs;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Bakes a font face for Raylib the way its LoadFontEx does (the glyphs rasterised at one size, packed into an atlas
/// with Raylib's padding), plus the atlas's mipmaps (see <see cref="MipChain"/>). Baking touches no graphics state,
/// so it can run on the thread pool while the game starts; only <see cref="Baked.Upload"/> needs the window's thread.
/// </summary>
internal static unsafe class FontBaker
{
    /// <summary>The gap Raylib leaves round each glyph of a TrueType atlas.</summary>
    private const int Padding = 4;

    /// <summary>A baked face: Raylib's glyph records and the atlas with its mipmaps, not yet on the graphics card.</summary>
    internal sealed class Baked(GlyphInfo* glyphs, Rectangle* recs, int count, int size, byte[] atlas, int width, int height, PixelFormat format)
    {
        private GlyphInfo* _glyphs = glyphs;
        private Rectangle* _recs = recs;

        public int atlasWidth => width;
        public int atlasHeight => height;
        /// <summary>The atlas and all its mipmaps, in bytes.</summary>
        public int atlasBytes => atlas.Length;

        /// <summary>Sends the atlas to the graphics card; the font then owns the glyph records (UnloadFont frees them).</summary>
        public Raylib_cs.Font Upload()
        {
            Raylib_cs.Texture2D texture;
            fixed (byte* data = atlas)
            {
                texture = Raylib.LoadTextureFromImage(new Raylib_cs.Image
                {
                    Data = data,
                    Width = width,
                    Height = height,
                    Mipmaps = MipChain.LevelCount(width, height),
                    Format = format,
                });
            }
            var font = new Raylib_cs.Font { BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
            _glyphs = null;
            _recs = null;
            return font;
        }

        /// <summary>Frees a bake that was not used (any thread).</summary>
        public void Free()
        {
            if (_glyphs != null) Raylib.UnloadFontData(_glyphs, count);
            if (_recs != null) Raylib.MemFree(_recs);
            _glyphs = null;
            _recs = null;
        }
    }

    /// <summary>Bakes <paramref name="codepoints"/> of the face in <paramref name="path"/>; none when the file cannot be read.</summary>
    public static Baked? Bake(string path, int size, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Font " + path + " not read: " + e.Message);
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // As Raylib does: each glyph's own picture becomes its part of the atlas.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        var channels = atlas.Format == PixelFormat.UncompressedGrayAlpha ? 2 : atlas.Format == PixelFormat.UncompressedR8G8B8A8 ? 4 : 0;
        if (channels == 0 || atlas.Data == null)
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            Debug.LogWarning("Font " + path + ": Raylib made an atlas of an unexpected kind (" + atlas.Format + ").");
            return null;
        }
        var chain = MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels), atlas.Width, atlas.Height, channels);
        var baked = new Baked(glyphs, recs, codepoints.Length, size, chain, atlas.Width, atlas.Height, atlas.Format);
        Raylib.UnloadImage(atlas);
        return baked;
    }
}
