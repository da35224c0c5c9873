using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Rewards;

/// <summary>The player's gems, kept in step with the progress while shown; the marker shows while a free gift is ready.</summary>
public sealed class GemsCounter : LocalizedBehaviour
{
    public Text? text;
    public GameObject? freeGiftMarker;

    [NonSerialized] private GameManager.StateChangedHandler? _onStateChanged;
    [NonSerialized] private float _nextCheck;

    protected override void OnEnable()
    {
        _onStateChanged ??= OnLanguageChanged;
        GameManager.OnStateChanged += _onStateChanged;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (_onStateChanged != null) GameManager.OnStateChanged -= _onStateChanged;
        base.OnDisable();
    }

    /// <summary>The wait for the gift runs out without any change of progress, so it is looked at now and then.</summary>
    protected override void Update()
    {
        if (Time.unscaledTime < _nextCheck) return;
        _nextCheck = Time.unscaledTime + 1;
        freeGiftMarker?.SetActive(GameManager.freeGiftWaitTime == 0);
    }

    public override void OnLanguageChanged()
    {
        if (text != null) text.text = Formatters.ToFormattedNumber(GameManager.gems);
        freeGiftMarker?.SetActive(GameManager.freeGiftWaitTime == 0);
    }
}
