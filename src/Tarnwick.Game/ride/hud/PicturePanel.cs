using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Services;
using static Tarnwick.Game.Ride.Hud.Elements;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>
/// The ride's picture: taken once, as the ride stops, by a camera of its own aimed at the driver, framed on the end
/// panel with the level's name, the distance and the time, and saved as a file for the player to share.
/// </summary>
public sealed partial class PicturePanel
{
    public const string PictureFile = "Tarnwick.png";
    public const int PictureWidth = 640;
    public const int PictureHeight = 400;

    public required Camera camera { get; init; }
    public required GameObject frame { get; init; }
    public required Image image { get; init; }
    public required Text titleText { get; init; }
    public required Text distanceText { get; init; }
    public required Text timeText { get; init; }
    public required Text shareMessage { get; init; }

    /// <summary>The ride's picture, once taken.</summary>
    public Texture2D? taken { get; private set; }

    private bool _taking;

    /// <summary>Takes the picture of <paramref name="character"/> at the end of this frame, once per ride.</summary>
    public void Take(GameObject character, LevelManager ride, Behaviour host)
    {
        if (_taking) return;
        _taking = true;
        host.StartCoroutine(Picture(character, ride));
    }

    private IEnumerator<object?> Picture(GameObject character, LevelManager ride)
    {
        yield return new WaitForEndOfFrame();
        var main = Camera.main;
        if (main == null) yield break;
        camera.backgroundColor = main.backgroundColor;
        camera.nearClipPlane = main.nearClipPlane;
        camera.farClipPlane = main.farClipPlane;
        if (ride.level != null) titleText.text = LevelName.GetLevelName(ride.level);
        distanceText.text = Formatters.ToFormattedDistance((int)ride.meters);
        timeText.text = Formatters.ToFormattedRideTimeWithHundredths(ride.racingTime);
        if (!VisibleExtent(character, out var min, out var max)) yield break;
        var middle = (min + max) / 2;
        var t = camera.transform;
        var z = t.position.Z;
        t.position = new Vector3(middle.X + z * MathF.Sin(camera.yaw * Mathf.Deg2Rad), middle.Y - z * MathF.Sin(camera.pitch * Mathf.Deg2Rad), z);
        CameraCapture.Take(camera, PictureWidth, PictureHeight, Show);
    }

    /// <summary>The box around every visible part of <paramref name="character"/>.</summary>
    public static bool VisibleExtent(GameObject character, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var any = false;
        foreach (var r in character.GetComponentsInChildren<Renderer>())
        {
            if (!r.enabled) continue;
            var (a, b) = r.worldBounds;
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
            any = true;
        }
        return any;
    }

    private void Show(Texture2D? picture)
    {
        taken = picture;
        if (picture?.pixels == null) return;
        image.sprite = Sprite.Create("Ride", picture.width, picture.height, FlipRows(picture.pixels, picture.width, picture.height));
        SetActive(frame, true);
    }

    /// <summary>Pictures keep their rows bottom first; sprites top first.</summary>
    private static Color32[] FlipRows(Color32[] pixels, int width, int height)
    {
        var flipped = new Color32[pixels.Length];
        for (var y = 0; y < height; y++) Array.Copy(pixels, y * width, flipped, (height - 1 - y) * width, width);
        return flipped;
    }

    public const string Subject = "Get Tarnwick!";

    /// <summary>
    /// Saves the picture as a file and shares it with the ride's figures: on the clipboard, and its folder opened
    /// for dragging it anywhere; the line under the picture says what happened.
    /// </summary>
    public void Share()
    {
        AudioManager.PlayClick();
        if (taken == null) return;
        if (PngFile.WriteNew(taken, Path.Combine(Application.temporaryCachePath, PictureFile)) is not { } path) return;
        var text = Subject + " " + titleText.text + ": " + distanceText.text + ", " + timeText.text;
        var shared = NativeShare.Share(Localization.GetText("share.title"), Subject, text, path, null);
        shareMessage.text = Localization.GetText(shared.folderOpened ? "share.copiedAndOpened" : "share.copied") + " " + shared.picture;
        shareMessage.gameObject.SetActive(true);
    }

    // ---- layout ----
}
