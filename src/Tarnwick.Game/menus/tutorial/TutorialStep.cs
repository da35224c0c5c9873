using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Tutorial;

/// <summary>How the object a step sits on reaches the screen.</summary>
public enum StepCanvasMode
{
    /// <summary>On a canvas drawn over the screen: its world units are screen pixels already.</summary>
    ScreenOverlay,
    /// <summary>On an object of the world (no canvas above it): seen through the main camera.</summary>
    WorldSpace,
}

/// <summary>
/// Marks a control the tutorial may point at: where the hole over it sits, how big it is, and what the tip says.
/// A step is its own object laid over the control (<see cref="On"/>), so the pointer and the keys that pass
/// through the hole find the control as the step's parent.
/// </summary>
public sealed class TutorialStep : Component
{
    /// <summary>Offset of the hole's centre from the object, in the object's own units.</summary>
    public Vector3 offset;
    /// <summary>The hole's width and height in the object's own units.</summary>
    public Vector2 size = new(200, 200);
    /// <summary>Localization key of the tip; may be empty.</summary>
    public string textKey = "";
    /// <summary>When not negative, the hole takes the control's laid-out size plus this margin on every side instead of <see cref="size"/>.</summary>
    public float fitMargin = -1;

    [NonSerialized] private StepCanvasMode? _mode;

    /// <summary>Looked up once: a step does not move between a canvas and the world.</summary>
    public StepCanvasMode mode
    {
        get => _mode ??= GetComponentInParent<Canvas>() != null ? StepCanvasMode.ScreenOverlay : StepCanvasMode.WorldSpace;
        set => _mode = value;
    }

    /// <summary>The hole's centre in screen pixels (origin bottom-left).</summary>
    public Vector2 screenPoint => Geometry(mode, transform, offset, holeSize, Camera.main).point;

    /// <summary>The hole's size in screen pixels.</summary>
    public Vector2 screenSize => Geometry(mode, transform, offset, holeSize, Camera.main).size;

    /// <summary>The hole's size in the object's own units, following the control when it is fitted to it.</summary>
    public Vector2 holeSize => fitMargin >= 0 && GetComponent<RectTransform>() is { } rt ? rt.rect.size + new Vector2(2 * fitMargin) : size;

    /// <summary>
    /// Where the hole goes on the screen. On a canvas the offset is scaled per axis by the object's world scale and
    /// the size by its horizontal one (a canvas scales uniformly). In the world both the centre and the hole's corner
    /// are projected by the camera, so a step on a far or zoomed object gets a hole that fits it on the screen.
    /// </summary>
    public static (Vector2 point, Vector2 size) Geometry(StepCanvasMode mode, Transform at, Vector3 offset, Vector2 size, Camera? camera)
    {
        var scale = at.lossyScale;
        var centre = at.position + offset * scale;
        switch (mode)
        {
            case StepCanvasMode.ScreenOverlay:
                return (new Vector2(centre.X, centre.Y), size * scale.X);
            case StepCanvasMode.WorldSpace when camera != null:
                var origin = camera.WorldToScreenPoint(at.TransformPoint(Vector3.Zero));
                var corner = camera.WorldToScreenPoint(at.TransformPoint(new Vector3(size.X, size.Y, 0)));
                var point = camera.WorldToScreenPoint(centre);
                return (new Vector2(point.X, point.Y), new Vector2(MathF.Abs(corner.X - origin.X), MathF.Abs(corner.Y - origin.Y)));
            case StepCanvasMode.WorldSpace:
                Debug.LogError("No camera to place the tutorial step on " + at.path);
                return (new Vector2(at.position.X, at.position.Y), size);
            default:
                Debug.LogError("No support for mode: " + mode);
                return (new Vector2(at.position.X, at.position.Y), size);
        }
    }

    /// <summary>
    /// Lays a step over <paramref name="control"/>, centred on it, with a hole <paramref name="margin"/> units wider
    /// than the control on every side.
    /// </summary>
    public static TutorialStep On(Component control, string textKey, float margin = 16)
    {
        var rt = UIStyle.Element(control.transform, "Tutorial Step " + textKey).Stretch();
        // The step's rectangle follows the control, so a centred pivot puts its position on the control's middle.
        rt.pivot = Anchors.Centre;
        rt.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        var step = rt.gameObject.AddComponent<TutorialStep>();
        step.textKey = textKey;
        step.fitMargin = margin;
        return step;
    }
}
