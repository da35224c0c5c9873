using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus;

/// <summary>The coins counter of the top bar, with the countdown of a running coin doubler.</summary>
public sealed class Coins : LocalizedBehaviour
{
    /// <summary>The doubler's time is read every this many frames: often enough for a seconds countdown.</summary>
    public const int CheckEveryFrames = 15;

    public Text? text;
    public GameObject? coinDoublerButton;
    public GameObject? coinDoublerTimer;
    public Text? coinDoublerTimerText;

    [NonSerialized] private long _coinDoublerValidTime;

    protected override void Awake()
    {
        base.Awake();
        GameManager.OnStateChanged += Redraw;
    }

    protected override void OnDestroy() => GameManager.OnStateChanged -= Redraw;

    public override void OnLanguageChanged() => Redraw();

    protected override void Update()
    {
        if (Time.frameCount % CheckEveryFrames != 0) return;
        var left = GameManager.CoinDoublerValidTime;
        if (left != 0 && left != _coinDoublerValidTime)
        {
            // A larger value than last time means the doubler has just started or was extended.
            if (left > _coinDoublerValidTime) coinDoublerTimer?.SetActive(true);
            if (coinDoublerTimerText != null)
                coinDoublerTimerText.text = Localization.GetText("coinDoubler.for") + " " + Utility.formatTime(left);
        }
        else if (left == 0)
        {
            coinDoublerTimer?.SetActive(false);
        }
        _coinDoublerValidTime = left;
    }

    private void Redraw()
    {
        if (text != null) text.text = Formatters.ToFormattedCoins(GameManager.coins);
    }
}
