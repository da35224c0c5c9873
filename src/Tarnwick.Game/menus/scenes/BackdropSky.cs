using Tarnwick.Engine;

namespace Tarnwick.Game.Menus.Scenes;

/// <summary>
/// The sky behind the menu: a gradient that travels with the camera and takes the colours of the world the
/// camera stands in front of, blending between two worlds on the way from one to the next.
/// </summary>
public sealed class BackdropSky : Behaviour
{
    public Color[] tops = [];
    public Color[] bottoms = [];
    public float spacing = MenuBackdrop.WorldSpacing;
    public MeshFilter? filter;

    [NonSerialized] private float _drawnFor = float.NaN;

    protected override void LateUpdate()
    {
        var x = transform.parent?.position.X ?? transform.position.X;
        if (x == _drawnFor || filter?.mesh is not { } mesh || tops.Length == 0) return;
        _drawnFor = x;
        var f = Math.Clamp(x / spacing, 0, tops.Length - 1);
        var i = Math.Min((int)f, Math.Max(tops.Length - 2, 0));
        var t = tops.Length < 2 ? 0 : f - i;
        var j = Math.Min(i + 1, tops.Length - 1);
        var top = Color.Lerp(tops[i], tops[j], t).ToColor32();
        var bottom = Color.Lerp(bottoms[i], bottoms[j], t).ToColor32();
        mesh.colors = [bottom, top, top, bottom];
    }
}
