/*
 * Builds the end panel's framed picture, its share button and message, and a separate camera in
 * the scene. Frame and message start hidden. Take later starts a coroutine that fills the labels,
 * aims the camera and captures; Show reveals the frame once there are pixels, and Share reveals
 * the message once the file is written.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Track;
using Tarnwick.Game.UI;
using static Tarnwick.Game.Ride.Hud.Elements;

namespace Tarnwick.Game.Ride.Hud;

public sealed partial class PicturePanel
{
    /// <summary>The frame and the save button on the end panel's <paramref name="card"/>, and the camera, aimed when the ride stops.</summary>
    public static PicturePanel Build(RectTransform card, UIScript ui)
    {
        var frame = HudKit.Box(card, "Picture Frame", Palette.HudText, 12).Place(new Vector2(1, 0), new Vector2(660, 560), new Vector2(-380, 40));
        // Shrinks the frame as a whole, to about 297 by 252 on the card; its children are still
        // laid out in the unscaled 660 by 560.
        frame.transform.localScale = new Vector3(0.45f, 0.45f, 1);
        var image = HudKit.Picture(frame, "Picture", HudArt.Wheel).Stretch(14, 14, 14, 136);
        // The opening is 632 by 410 and the capture 640 by 400, so the picture is stretched
        // slightly to fill it instead of leaving bars.
        image.preserveAspect = false;
        var title = HudKit.Label(frame, "Title", "", 34, TextAnchor.MiddleLeft, Palette.HudTextOnLight, bold: true).Place(Anchors.BottomLeft, new Vector2(630, 56), new Vector2(18, 66));
        var distance = HudKit.Label(frame, "Distance", "", 30, TextAnchor.MiddleLeft, Palette.HudTextOnLight).Place(Anchors.BottomLeft, new Vector2(300, 50), new Vector2(18, 14));
        var time = HudKit.Label(frame, "Time", "", 30, TextAnchor.MiddleRight, Palette.HudTextOnLight).Place(Anchors.BottomRight, new Vector2(300, 50), new Vector2(-18, 14));
        frame.gameObject.SetActive(false);
        var share = HudKit.Button(card, "Share", "hud.sharePicture", Palette.HudGold, ui.SharePicture, 34).Place(new Vector2(1, 0), new Vector2(300, 90), new Vector2(-40, 40));
        share.GetComponentInChildren<Text>(includeInactive: true)!.color = Palette.HudTextOnLight;
        var message = HudKit.Label(card, "Shared", "", 26, TextAnchor.MiddleCenter, Palette.HudText).Place(new Vector2(1, 0), new Vector2(700, 40), new Vector2(-20, 0));
        message.horizontalOverflow = HorizontalWrapMode.Wrap;
        message.gameObject.SetActive(false);

        var go = new GameObject("Picture Camera");
        // Picture keeps this z and derives x and y from it and the angles below: at a yaw of 30
        // degrees, x would be the driver's middle minus 5.5.
        go.transform.position = new Vector3(0, 0, -11);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = CameraScript.DefaultFieldOfView;
        camera.pitch = CameraScript.DefaultRotation.X;
        camera.yaw = CameraScript.DefaultRotation.Y;
        // Stays off so that it does not render beside the main camera; Picture hands it to
        // CameraCapture.Take for the one shot.
        camera.enabled = false;

        return new PicturePanel
        {
            camera = camera, frame = frame.gameObject, image = image, titleText = title, distanceText = distance,
            timeText = time, shareMessage = message,
        };
    }
}
