/*
 * Turns the triangle meshes under a template into one flat sprite. For gathers the triangles of
 * the opaque shapes as flat points with a colour and a depth, Paint fits them into the picture and
 * sorts them, and Fill colours the pixels each one covers, with Edge as its inside test. No depth
 * is kept per pixel, so what hides what rests wholly on the painting order. Finished sprites stay
 * in the static Cache, and later calls for a template return its sprite without reading the shapes
 * again.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Menus.Garage;

/// <summary>
/// Paints a side view of a template (a vehicle, a hat) from its shapes, so every vehicle and hat in the content has its
/// picture without a separate drawing. Shapes further back are painted first; see-through ones (light cones) are
/// left out. Pictures are made once per template.
/// </summary>
public static class ShapePicture
{
    /// <summary>
    /// Keys compare by reference, so two templates that look alike still get a picture each.
    /// </summary>
    private static readonly Dictionary<GameObject, Sprite> Cache = new(ReferenceEqualityComparer.Instance);

    public static Sprite For(GameObject template, int width = 480, int height = 260)
    {
        if (Cache.TryGetValue(template, out var cached)) return cached;
        var triangles = new List<(Vector2 a, Vector2 b, Vector2 c, Color32 colour, float depth, int order)>();
        // Runs on across the shapes rather than restarting for each, so it can settle ties in
        // depth between triangles of different shapes.
        var order = 0;
        foreach (var shape in template.GetComponentsInChildren<ShapeMesh>(includeInactive: true))
        {
            if (shape.transparent) continue;
            var mesh = shape.Build();
            var t = shape.transform;
            var v = mesh.vertices;
            var colours = mesh.colors;
            var tri = mesh.triangles;
            for (var i = 0; i + 2 < tri.Length; i += 3)
            {
                Vector2 P(int k) => t.TransformPoint(new Vector2(v[tri[i + k]].X, v[tri[i + k]].Y));
                // One depth serves the whole triangle: vertex z of 1, 1 and 4 on a shape at z 2
                // give 2 + 2 = 4.
                var depth = (v[tri[i]].Z + v[tri[i + 1]].Z + v[tri[i + 2]].Z) / 3 + t.position.Z;
                var colour = colours != null ? colours[tri[i]] : shape.color.ToColor32();
                triangles.Add((P(0), P(1), P(2), colour, depth, order++));
            }
        }
        var sprite = Sprite.Create("preview " + template.name, width, height, Paint(triangles, width, height));
        Cache[template] = sprite;
        return sprite;
    }

    private static Color32[] Paint(List<(Vector2 a, Vector2 b, Vector2 c, Color32 colour, float depth, int order)> triangles, int width, int height)
    {
        var pixels = new Color32[width * height];
        // Without triangles min and max would keep their extreme starting values and yield no
        // usable scale.
        if (triangles.Count == 0) return pixels;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (a, b, c, _, _, _) in triangles)
        {
            min = Vector2.Min(min, Vector2.Min(a, Vector2.Min(b, c)));
            max = Vector2.Max(max, Vector2.Max(a, Vector2.Max(b, c)));
        }
        const float margin = 8;
        // The smaller ratio wins, so the drawing fits both ways undistorted: 4 by 2 units in 480
        // by 260 pixels give min(464 / 4, 244 / 2) = 116, and the offset centres it at (8, 14).
        var scale = Math.Min((width - 2 * margin) / (max.X - min.X), (height - 2 * margin) / (max.Y - min.Y));
        var offset = new Vector2((width - (max.X - min.X) * scale) / 2, (height - (max.Y - min.Y) * scale) / 2);
        // Larger z is further from the viewer: paint far shapes first, and within a depth keep the authored order.
        foreach (var (a, b, c, colour, _, _) in triangles.OrderByDescending(t => t.depth).ThenBy(t => t.order))
        {
            // Turns y over, since pixel rows count downwards: in that example the lowest point
            // lands at 260 - 14 = 246 and the highest at 14.
            Vector2 ToPixel(Vector2 p) => new(offset.X + (p.X - min.X) * scale, height - (offset.Y + (p.Y - min.Y) * scale));
            Fill(pixels, width, height, ToPixel(a), ToPixel(b), ToPixel(c), colour);
        }
        return pixels;
    }

    private static void Fill(Color32[] pixels, int width, int height, Vector2 a, Vector2 b, Vector2 c, Color32 colour)
    {
        var area = Edge(a, b, c);
        // A triangle seen edge-on covers nothing, and its area is the divisor below.
        if (Math.Abs(area) < 1e-6f) return;
        // The box is cut to the picture, which keeps the index into pixels in range.
        var x0 = Math.Max((int)MathF.Floor(Math.Min(a.X, Math.Min(b.X, c.X))), 0);
        var x1 = Math.Min((int)MathF.Ceiling(Math.Max(a.X, Math.Max(b.X, c.X))), width - 1);
        var y0 = Math.Max((int)MathF.Floor(Math.Min(a.Y, Math.Min(b.Y, c.Y))), 0);
        var y1 = Math.Min((int)MathF.Ceiling(Math.Max(a.Y, Math.Max(b.Y, c.Y))), height - 1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Dividing by the signed area makes the weights positive inside for either
                // winding. A weight of 0 counts as inside, so neighbours leave no gap along a
                // shared edge.
                var w0 = Edge(b, c, p) / area;
                var w1 = Edge(c, a, p) / area;
                var w2 = Edge(a, b, p) / area;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                pixels[y * width + x] = colour;
            }
    }

    /// <summary>
    /// Twice the signed area of a, b, p: (0,0), (4,0), (0,3) give 12, and swapping two points flips
    /// the sign.
    /// </summary>
    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
