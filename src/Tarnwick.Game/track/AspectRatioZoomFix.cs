using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>Moves an object back once, when first enabled, on screens narrower than 16:9 so that it still fits.</summary>
public sealed class AspectRatioZoomFix : Behaviour
{
    public const float wide_16_9 = 1.7777778f;

    /// <summary>Depth added per unit of aspect below 16:9.</summary>
    public float zoom16_9;
    public Camera? camera;
    private float z;
    private bool _applied;

    protected override void OnEnable()
    {
        if (_applied) return;
        _applied = true;
        z = transform.localPosition.Z;
        var a = camera != null ? camera.aspect : ((float)Screen.width / Math.Max(Screen.height, 1));
        if (a <= wide_16_9)
        {
            var p = transform.localPosition;
            transform.localPosition = new Vector3(p.X, p.Y, z + zoom16_9 * (wide_16_9 - a));
        }
    }
}
