using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>
/// A small frame counter in the screen's bottom-left corner, below the pedals, over every scene: frames a second of
/// real time, counted over half a second. F3 switches it on and off (or <see cref="ToggleFPS"/>), and the choice
/// is kept between starts. Its text changes at most twice a second, so it adds no garbage to the frames between.
/// </summary>
public sealed class FrameCounter : Behaviour
{
    public const KeyCode ToggleKey = KeyCode.F3;
    public const float IntervalSeconds = 0.5f;

    private Text? _label;
    private float _elapsed;
    private int _frames;
    private int _rate = -1;

    private static FrameCounter? _instance;

    /// <summary>Whether the player has switched the counter on.</summary>
    public static bool shown => PlayerPrefs.GetInt(PlayerPrefsKeys.ShowFps, PlayerPrefsKeys.False) == PlayerPrefsKeys.True;

    /// <summary>Switches the counter on or off and remembers it.</summary>
    public static void ToggleFPS()
    {
        PlayerPrefs.SetInt(PlayerPrefsKeys.ShowFps, shown ? PlayerPrefsKeys.False : PlayerPrefsKeys.True);
        PlayerPrefs.Save();
    }

    /// <summary>Frames a second from <paramref name="frames"/> counted over <paramref name="seconds"/> of real time.</summary>
    public static int Rate(int frames, float seconds) => seconds > 0 && frames > 0 ? (int)MathF.Round(frames / seconds) : 0;

    /// <summary>The counter's words for a rate.</summary>
    public static string Words(int rate) => rate + " FPS";

    /// <summary>Puts the counter over every scene from now on; once is enough.</summary>
    public static FrameCounter Install()
    {
        if (SceneObjects.IsLive(_instance)) return _instance!;
        var canvas = UIStyle.Canvas("Frame Counter", sortingOrder: 1000);
        DontDestroyOnLoad(canvas.gameObject);
        var rt = UIStyle.Element(canvas.transform, "Counter").Place(new Vector2(0, 0), new Vector2(150, 34), new Vector2(81, 19));
        var label = UIStyle.Label(rt.transform, "Text", "", 22, Color.white, bold: true, alignment: TextAnchor.MiddleLeft);
        label.raycastTarget = false;
        var labelRt = label.GetComponent<RectTransform>()!;
        labelRt.anchorMin = Vector2.Zero;
        labelRt.anchorMax = Vector2.One;
        labelRt.sizeDelta = Vector2.Zero;
        var counter = canvas.gameObject.AddComponent<FrameCounter>();
        counter._label = label;
        label.enabled = shown;
        return _instance = counter;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey)) ToggleFPS();
        if (_label == null) return;
        var on = shown;
        if (_label.enabled != on)
        {
            _label.enabled = on;
            _elapsed = 0;
            _frames = 0;
        }
        if (!on) return;
        _frames++;
        _elapsed += Time.unscaledDeltaTime;
        if (_elapsed < IntervalSeconds) return;
        var rate = Rate(_frames, _elapsed);
        _elapsed = 0;
        _frames = 0;
        if (rate == _rate) return;
        _rate = rate;
        _label.text = Words(rate);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
