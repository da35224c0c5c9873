using Tarnwick.Engine;

namespace Tarnwick.Game.Services;

/// <summary>
/// Base of every screen element with texts: whenever it is enabled it listens to language changes and redraws at
/// once, so it always shows the current language; disabled, it stops listening.
/// </summary>
public abstract class LocalizedBehaviour : Behaviour
{
    [NonSerialized] protected LanguageManager? language;
    [NonSerialized] private Action? _handler;

    protected override void Awake() => language = Localization.Manager;

    protected override void OnEnable()
    {
        _handler ??= OnLanguageChanged;
        Localization.OnLanguageChanged += _handler;
        OnLanguageChanged();
    }

    protected override void OnDisable()
    {
        if (_handler != null) Localization.OnLanguageChanged -= _handler;
    }

    /// <summary>Redraws the element's texts in the current language.</summary>
    public virtual void OnLanguageChanged() { }
}
