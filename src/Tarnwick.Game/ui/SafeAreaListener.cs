using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.UI;

/// <summary>
/// Watches the screen's safe area (the part without cut-outs) and tells its subscribers the safe area as anchor
/// fractions of the screen whenever they change. One instance for the whole run, made on first subscription.
/// </summary>
public sealed class SafeAreaListener : Behaviour
{
    [NonSerialized] public Action<Vector2, Vector2>? onAnchorsChanged;
    [NonSerialized] public Rect safeArea;
    [NonSerialized] public int width;
    [NonSerialized] public int height;
    [NonSerialized] public Vector2 anchorMin = Vector2.Zero;
    [NonSerialized] public Vector2 anchorMax = Vector2.One;

    private static SafeAreaListener? _instance;

    private static SafeAreaListener Instance
    {
        get
        {
            if (SceneObjects.IsLive(_instance)) return _instance!;
            var go = new GameObject("Safe Area Listener");
            DontDestroyOnLoad(go);
            _instance = go.AddComponent<SafeAreaListener>();
            _instance.Refresh();
            return _instance;
        }
    }

    /// <summary>Subscribers get (anchorMin, anchorMax) now and after every change.</summary>
    public static event Action<Vector2, Vector2> OnAnchorsChanged
    {
        add
        {
            var i = Instance;
            i.onAnchorsChanged += value;
            value(i.anchorMin, i.anchorMax);
        }
        remove
        {
            if (SceneObjects.IsLive(_instance)) _instance!.onAnchorsChanged -= value;
        }
    }

    protected override void Update() => Refresh();

    /// <summary>Compares the screen with the stored values and tells the subscribers about a change of anchors.</summary>
    public void Refresh()
    {
        var area = Screen.safeArea;
        if (area == safeArea && Screen.width == width && Screen.height == height) return;
        safeArea = area;
        width = Screen.width;
        height = Screen.height;
        var min = new Vector2(area.xMin / width, area.yMin / height);
        var max = new Vector2(area.xMax / width, area.yMax / height);
        if (min == anchorMin && max == anchorMax) return;
        onAnchorsChanged?.Invoke(min, max);
        anchorMin = min;
        anchorMax = max;
    }
}
