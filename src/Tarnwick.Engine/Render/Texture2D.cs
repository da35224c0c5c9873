using System.Buffers.Binary;

namespace Tarnwick.Engine;

public enum FilterMode { Point, Bilinear }
public enum TextureWrapMode { Clamp, Repeat }

/// <summary>
/// A picture: pixels made in code (rows from the bottom up) or a PNG file under the content folder.
/// It reaches the graphics card on first use in the window host and again after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private Color32[]? _pixels;

    public int width { get; }
    public int height { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>The PNG this texture was loaded from, or none for one made in code.</summary>
    public string? file { get; }

    /// <summary>Bumped by <see cref="Apply"/>; the renderer re-uploads when it changes.</summary>
    internal int version;

    /// <summary>The renderer's handle for this texture (owned by the window host).</summary>
    [NonSerialized] internal object? gpu;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        this.width = width;
        this.height = height;
        _pixels = new Color32[width * height];
    }

    private Texture2D(string file, int width, int height)
    {
        this.file = file;
        this.width = width;
        this.height = height;
        name = Path.GetFileNameWithoutExtension(file);
    }

    /// <summary>Pixels of a texture made in code; none for a file texture.</summary>
    public Color32[]? pixels => _pixels;

    public void SetPixel(int x, int y, Color color) => Pixels()[y * width + x] = color.ToColor32();
    public void SetPixel32(int x, int y, Color32 color) => Pixels()[y * width + x] = color;
    public Color32 GetPixel32(int x, int y) => Pixels()[y * width + x];

    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length != width * height) throw new ArgumentException("expected " + width * height + " pixels", nameof(colors));
        Array.Copy(colors, Pixels(), colors.Length);
    }

    public void Fill(Color color) => Array.Fill(Pixels(), color.ToColor32());

    /// <summary>Sends changed pixels to the graphics card at the next frame.</summary>
    public void Apply() => version++;

    private Color32[] Pixels() => _pixels ?? throw new InvalidOperationException("the pixels of a file texture are not kept in memory");

    /// <summary>A texture for a PNG file; its size is read from the file header, the pixels only when it is drawn.</summary>
    public static Texture2D? FromPng(string file)
    {
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var stream = File.OpenRead(file);
            if (stream.Read(head) < 24 || head[0] != 0x89 || head[1] != (byte)'P' || head[12] != (byte)'I' || head[15] != (byte)'R')
            {
                Debug.LogError("Texture: " + file + " is not a PNG file");
                return null;
            }
            var w = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            var h = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            return new Texture2D(file, w, h);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Texture: cannot read " + file + ": " + e.Message);
            return null;
        }
    }
}
