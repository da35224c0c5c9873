using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// Two backdrop layers that follow the camera and drift back as it travels: the nearer one at 30 % of the camera's
/// travel, the farther one at 10 %.
/// </summary>
public sealed class ParallaxBackground : Behaviour
{
    public Transform? sceneCamera;
    public Transform? bg1;
    public Transform? bg2;
    private Vector3 cameraStartPos;
    private Vector3 bg1StartPos;
    private Vector3 bg2StartPos;

    protected override void Awake()
    {
        sceneCamera ??= Camera.main?.transform;
    }

    protected override void OnEnable()
    {
        sceneCamera ??= Camera.main?.transform;
        if (sceneCamera != null) cameraStartPos = sceneCamera.position;
        if (bg1 != null) bg1StartPos = bg1.localPosition;
        if (bg2 != null) bg2StartPos = bg2.localPosition;
    }

    protected override void LateUpdate()
    {
        if (sceneCamera == null) return;
        var camera = sceneCamera.position;
        transform.position = new Vector3(camera.X, camera.Y, transform.position.Z);
        var e = cameraStartPos.X - camera.X;
        if (bg1 != null) bg1.localPosition = bg1StartPos + new Vector3(0.3f * e, 0, 0);
        if (bg2 != null) bg2.localPosition = bg2StartPos + new Vector3(0.1f * e, 0, 0);
    }
}
