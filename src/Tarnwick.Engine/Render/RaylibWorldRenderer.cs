using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Tarnwick.Engine;

/// <summary>
/// Draws the world with raylib for every enabled camera. Game space has z away from the viewer while raylib is
/// right-handed, so this is the one place that mirrors z. Large meshes and textures are uploaded once and again only
/// when their version changes; small meshes (vehicle parts, coins, sprites, dust) are moved into place here and
/// share raylib's vertex batch, so a frame is a handful of draws rather than one per object. Faces are drawn from
/// both sides, so windings never hide a surface.
/// </summary>
internal sealed unsafe class RaylibWorldRenderer : IDisposable
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>Meshes up to this size go through the batch: moving them on the CPU costs less than a draw of their own.</summary>
    private const int BatchedVertices = 256;
    private readonly List<Renderer> _opaque = new();
    private readonly List<Renderer> _transparent = new();
    private readonly List<GpuMesh> _meshes = new();
    private readonly List<GpuTexture> _textures = new();
    private Raylib_cs.Material _material;
    /// <summary>Small meshes wait in raylib's batch until a large mesh or the end of a pass draws them.</summary>
    private bool _batchPending;
    private RlTexture _white;

    public RaylibWorldRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        var image = Raylib.GenImageColor(1, 1, new RlColor(255, 255, 255, 255));
        _white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    public void Draw()
    {
        var cameras = Camera.all;
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
            return;
        }
        Raylib.ClearBackground(ToRl(cameras[0].backgroundColor));
        for (var i = 0; i < cameras.Count; i++) DrawCamera(cameras[i]);
        // The world is filled in while the interface is built.
        GpuFlush.Now();
    }

    /// <summary>What <paramref name="request"/>'s camera sees, drawn into a texture of the asked size and read back.</summary>
    internal Texture2D? Picture(CameraCapture.Request request)
    {
        var target = Raylib.LoadRenderTexture(request.width, request.height);
        if (target.Id == 0) return null;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ToRl(request.camera.backgroundColor));
        DrawCamera(request.camera);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // A render target's rows come bottom first, as textures made in code keep them.
        var picture = new Texture2D(image.Width, image.Height) { name = "Picture" };
        var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        var pixels = MemoryMarshal.Cast<byte, Color32>(bytes).ToArray();
        Raylib.UnloadImage(image);
        picture.SetPixels32(pixels);
        picture.Apply();
        return picture;
    }

    private void DrawCamera(Camera camera)
    {
        var p = camera.transform.position;
        var forward = camera.forward;
        var up = camera.upward;
        var rlCamera = new Camera3D
        {
            Position = new Vector3(p.X, p.Y, -p.Z),
            Target = new Vector3(p.X + forward.X, p.Y + forward.Y, -p.Z - forward.Z),
            Up = new Vector3(up.X, up.Y, -up.Z),
            FovY = camera.orthographic ? camera.orthographicSize * 2 : camera.fieldOfView,
            Projection = camera.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(rlCamera);
        Rlgl.DisableBackfaceCulling();

        _opaque.Clear();
        _transparent.Clear();
        var list = Renderer.Active;
        var isMain = camera == Camera.main;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            // Out of view, a surface is drawn anyway the first time, while its picture or its large mesh has not
            // reached the GPU: it goes up when the scene starts rather than in the frame it scrolls into view, and a
            // software rasteriser compiles its code for that kind of draw then too. What lies out of view costs
            // the rasteriser next to nothing to fill.
            if (isMain ? !r.isVisible && !NotYetSent(r) : !camera.Sees(r.worldBounds)) continue;
            var transparent = r is SpriteRenderer s ? s.color.a < 0.999f || (r.sharedMaterial?.drawsTransparent ?? true) : r.sharedMaterial?.drawsTransparent ?? false;
            (transparent ? _transparent : _opaque).Add(r);
        }
        foreach (var r in _opaque) DrawOne(r, inOrder: false);
        FlushBatch();
        // The ground and the vehicle can be filled in while the see-through layers are still being sent.
        GpuFlush.Now();
        _transparent.Sort(BackToFront.Compare);
        Rlgl.DisableDepthMask();
        foreach (var r in _transparent) DrawOne(r, inOrder: true);
        FlushBatch();
        Rlgl.EnableDepthMask();

        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    /// <summary>Whether drawing <paramref name="r"/> would send its picture or its own mesh to the GPU for the first time.</summary>
    private static bool NotYetSent(Renderer r)
    {
        var texture = r is SpriteRenderer { sprite: { } sprite } ? sprite : r.sharedMaterial?.mainTexture;
        if (texture != null && texture.gpu == null) return true;
        return r.DrawMesh is { } mesh && mesh.vertexCount > BatchedVertices && mesh.gpu == null;
    }

    /// <summary>One renderer; <paramref name="inOrder"/> when it must land after everything drawn before it (see-through surfaces).</summary>
    private void DrawOne(Renderer r, bool inOrder)
    {
        var mesh = r.DrawMesh;
        if (mesh == null || mesh.vertexCount == 0 || mesh.triangles.Length == 0) return;
        var material = r.sharedMaterial;
        var color = material?.drawColor ?? Color.white;
        var texture = material?.mainTexture;
        if (r is SpriteRenderer sprite)
        {
            color *= sprite.color;
            texture = sprite.sprite ?? texture;
        }
        var picture = texture != null ? TextureOf(texture) : _white;
        var model = r.DrawMatrix * MirrorZ;
        // A see-through surface that covers whatever is behind it (the sky) is drawn without blending: a software
        // rasteriser then writes its pixels instead of reading each one back to mix it in.
        if (inOrder && Covers(color, texture == null || texture.gpu is GpuTexture { opaque: true }, mesh.colorsCover))
        {
            FlushBatch();
            Rlgl.DisableColorBlend();
            if (mesh.vertexCount <= BatchedVertices)
            {
                Batch(mesh, model, picture, color);
                Rlgl.DrawRenderBatchActive();
            }
            else if (Upload(mesh, out var whole))
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Texture = picture;
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
                Raylib.DrawMesh(whole, _material, Matrix4x4.Transpose(model));
            }
            Rlgl.EnableColorBlend();
            return;
        }
        if (mesh.vertexCount <= BatchedVertices)
        {
            Batch(mesh, model, picture, color);
            _batchPending = true;
            return;
        }
        if (!Upload(mesh, out var gpu)) return;
        // What waits in the batch was asked for first; opaque surfaces are sorted out by depth in any order.
        if (inOrder) FlushBatch();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = picture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(model));
    }

    private void FlushBatch()
    {
        if (!_batchPending) return;
        Rlgl.DrawRenderBatchActive();
        _batchPending = false;
    }

    /// <summary>
    /// A small mesh into raylib's vertex batch, already in place: consecutive meshes with the same picture reach the
    /// GPU as one draw. A software renderer spends most of a small draw on setting it up.
    /// </summary>
    private static void Batch(Mesh mesh, Matrix4x4 model, RlTexture texture, Color tint)
    {
        var triangles = mesh.triangles;
        var vertices = mesh.vertices;
        var uv = mesh.uv;
        var colors = mesh.colors is { } c && c.Length == vertices.Length ? c : null;
        var t = tint.ToColor32();
        Rlgl.CheckRenderBatchLimit(triangles.Length);
        // A change of picture opens a new draw that keeps whatever kind of primitive its slot held before, and a
        // change of kind opens one with no picture: picture, kind, picture leaves a triangle draw with this picture.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(t.r, t.g, t.b, t.a);
        foreach (var i in triangles)
        {
            if (colors != null)
            {
                var k = colors[i];
                Rlgl.Color4ub((byte)(k.r * t.r / 255), (byte)(k.g * t.g / 255), (byte)(k.b * t.b / 255), (byte)(k.a * t.a / 255));
            }
            var st = i < uv.Length ? uv[i] : Vector2.Zero;
            Rlgl.TexCoord2f(st.X, st.Y);
            var p = Vector3.Transform(vertices[i], model);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
    }

    private bool Upload(Mesh mesh, out RlMesh gpu)
    {
        if (mesh.gpu is GpuMesh existing && existing.version == mesh.version)
        {
            gpu = existing.mesh;
            return true;
        }
        if (mesh.gpu is GpuMesh stale)
        {
            Raylib.UnloadMesh(stale.mesh);
            _meshes.Remove(stale);
            mesh.gpu = null;
        }
        if (mesh.vertexCount > ushort.MaxValue)
        {
            Debug.LogError("Renderer: mesh " + mesh.name + " has " + mesh.vertexCount + " vertices; at most 65535 can be drawn");
            gpu = default;
            mesh.gpu = new GpuMesh(default, mesh.version, false);
            return false;
        }
        var m = new RlMesh(mesh.vertexCount, mesh.triangles.Length / 3);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocIndices();
        var verts = m.VerticesAs<Vector3>();
        var uvs = m.TexCoordsAs<Vector2>();
        for (var i = 0; i < mesh.vertexCount; i++)
        {
            var v = mesh.vertices[i];
            verts[i] = v;
            uvs[i] = i < mesh.uv.Length ? new Vector2(mesh.uv[i].X, mesh.uv[i].Y) : Vector2.Zero;
        }
        if (mesh.colors is { } colors && colors.Length == mesh.vertexCount)
        {
            m.AllocColors();
            var c = m.ColorsAs<RlColor>();
            for (var i = 0; i < colors.Length; i++) c[i] = new RlColor(colors[i].r, colors[i].g, colors[i].b, colors[i].a);
        }
        var idx = m.IndicesAs<ushort>();
        for (var i = 0; i < mesh.triangles.Length; i++) idx[i] = (ushort)mesh.triangles[i];
        Raylib.UploadMesh(ref m, false);
        var entry = new GpuMesh(m, mesh.version, true);
        mesh.gpu = entry;
        _meshes.Add(entry);
        gpu = m;
        return true;
    }

    internal RlTexture TextureOf(Texture2D texture)
    {
        if (texture.gpu is GpuTexture t)
        {
            if (t.version != texture.version && texture.pixels is { } changed)
            {
                fixed (Color32* p = changed) Raylib.UpdateTexture(t.texture, p);
                t.version = texture.version;
                t.opaque = Opaque(changed);
            }
            return t.texture;
        }
        Image image;
        if (texture.pixels is { } pixels)
        {
            image = Raylib.GenImageColor(texture.width, texture.height, new RlColor(0, 0, 0, 0));
            var bytes = MemoryMarshal.AsBytes(pixels.AsSpan());
            bytes.CopyTo(new Span<byte>(image.Data, bytes.Length));
        }
        else
        {
            image = Raylib.LoadImage(texture.file!);
            // Files store the top row first; texture coordinates count from the bottom.
            Raylib.ImageFlipVertical(ref image);
        }
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, texture.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, texture.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        var entry = new GpuTexture(tex, texture.version) { opaque = Opaque(texture.pixels) };
        texture.gpu = entry;
        _textures.Add(entry);
        return tex;
    }

    /// <summary>
    /// Whether a surface hides what is behind it wherever it is drawn: a tint with full alpha, a picture without a
    /// see-through pixel and no vertex colour that lets anything through.
    /// </summary>
    internal static bool Covers(Color tint, bool pictureOpaque, bool colorsCover) => tint.a >= 0.999f && pictureOpaque && colorsCover;

    internal static bool Covers(Color tint, bool pictureOpaque, Color32[]? vertexColors) =>
        Covers(tint, pictureOpaque, vertexColors == null || Color32.AllOpaque(vertexColors));

    /// <summary>Whether every pixel is fully covering; a picture read from a file is taken as see-through.</summary>
    internal static bool Opaque(Color32[]? pixels) => pixels != null && Color32.AllOpaque(pixels);

    public void Dispose()
    {
        foreach (var m in _meshes)
            if (m.uploaded) Raylib.UnloadMesh(m.mesh);
        foreach (var t in _textures) Raylib.UnloadTexture(t.texture);
        _meshes.Clear();
        _textures.Clear();
        Raylib.UnloadTexture(_white);
    }

    internal static RlColor ToRl(Color c)
    {
        var c32 = c.ToColor32();
        return new RlColor(c32.r, c32.g, c32.b, c32.a);
    }

    private sealed class GpuMesh(RlMesh mesh, int version, bool uploaded)
    {
        public readonly RlMesh mesh = mesh;
        public readonly int version = version;
        public readonly bool uploaded = uploaded;
    }

    internal sealed class GpuTexture(RlTexture texture, int version)
    {
        public readonly RlTexture texture = texture;
        public int version = version;
        /// <summary>No pixel of the picture lets what is behind it through.</summary>
        public bool opaque;
    }

    /// <summary>Lower sorting orders first, then the farther first. A comparison rather than a comparer: sorting
    /// with a comparer makes a delegate of it every time.</summary>
    private static class BackToFront
    {
        public static readonly Comparison<Renderer> Compare = (a, b) =>
        {
            var order = a.sortingOrder.CompareTo(b.sortingOrder);
            if (order != 0) return order;
            return b.transform.position.Z.CompareTo(a.transform.position.Z);
        };
    }
}
