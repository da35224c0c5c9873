using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// The default look of terrain pieces, made in code: a ground texture laid out for the default texture edges (grass
/// from v 0.9 up for the top strip, a grass lip and layered earth in the front band, dark soil below it), and vertex
/// shades that light the top strip fully and darken the front face towards its bottom, as if lit from above.
/// </summary>
public static class TerrainLook
{
    private static Material? _ground;

    public static Material GroundMaterial => _ground ??= new Material { name = "Ground", mainTexture = GroundTexture(64, 256, 0.9f, 0.1f) };

    /// <summary>A tileable ground texture; rows run from v = 0 at the bottom to v = 1 at the top.</summary>
    public static Texture2D GroundTexture(int width, int height, float upperEdge, float lowerEdge)
    {
        var texture = new Texture2D(width, height) { name = "Ground", wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Bilinear };
        for (var y = 0; y < height; y++)
        {
            var v = (y + 0.5f) / height;
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, y, Ground(x, y, v, width, upperEdge, lowerEdge));
        }
        texture.Apply();
        return texture;
    }

    private static Color Ground(int x, int y, float v, int width, float upperEdge, float lowerEdge)
    {
        var grain = Noise(x, y) - 0.5f;
        if (v >= upperEdge)
        {
            // Top strip: grass with lighter blades, fading a little towards the back edge.
            var blade = Noise(x * 3, 7) > 0.6f ? 0.08f : 0f;
            var back = (v - upperEdge) / (1 - upperEdge);
            return new Color(0.30f + grain * 0.06f + blade, 0.62f + grain * 0.08f + blade - back * 0.08f, 0.20f + grain * 0.04f);
        }
        // The grass hangs over the top of the front face in uneven tufts.
        var lip = 0.035f + 0.025f * Noise(x, 3) + 0.01f * MathF.Sin(x * MathF.Tau * 3 / width);
        if (v > upperEdge - lip) return new Color(0.22f + grain * 0.05f, 0.50f + grain * 0.06f, 0.16f);
        if (v >= lowerEdge)
        {
            // Layered earth with a few pebbles.
            var band = 0.5f + 0.5f * MathF.Sin(v * 40f + MathF.Sin(x * MathF.Tau / width) * 0.8f);
            var pebble = Noise(x / 3, y / 3) > 0.93f ? 0.12f : 0f;
            return new Color(0.50f + band * 0.06f + grain * 0.05f + pebble, 0.34f + band * 0.04f + grain * 0.04f + pebble, 0.20f + grain * 0.03f + pebble);
        }
        return new Color(0.36f + grain * 0.04f, 0.24f + grain * 0.03f, 0.15f + grain * 0.02f);
    }

    /// <summary>Shades for a terrain mesh of <paramref name="pointCount"/> points (five rows per point, then the end cap).</summary>
    public static Color32[] Shade(Vector3[] vertices, int pointCount)
    {
        var colors = new Color32[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var row = i < TerrainScript.rowCount * pointCount ? i % TerrainScript.rowCount : -1;
            byte light = row switch
            {
                0 or 1 => 255,
                2 => 238,
                3 => 214,
                4 => 140,
                _ => 170,
            };
            colors[i] = new Color32(light, light, light);
        }
        return colors;
    }

    private static float Noise(int x, int y)
    {
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
