using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>A menu camera that follows a scrolling picture strip sideways.</summary>
public sealed class MenuCameraScript : Behaviour
{
    /// <summary>Camera x per unit of the strip's local x.</summary>
    public const float Follow = -0.0114f;

    public Transform? imageHolder;
    public Camera? camera;

    protected override void OnEnable()
    {
        if (camera != null) camera.enabled = true;
        Update();
    }

    protected override void Update()
    {
        if (imageHolder == null || camera == null) return;
        var p = camera.transform.position;
        camera.transform.position = new Vector3(imageHolder.localPosition.X * Follow, p.Y, p.Z);
    }

    protected override void OnDisable()
    {
        if (camera) camera!.enabled = false;
    }
}
