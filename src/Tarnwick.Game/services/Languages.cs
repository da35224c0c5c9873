/*
 * Subscribes to the language tables while enabled, so hiding the panel after a change also ends
 * its subscription.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Services;

/// <summary>The language panel: when a language is chosen it clicks and closes itself.</summary>
public sealed class Languages : Behaviour
{
    [NonSerialized] public LanguageManager? manager;
    [NonSerialized] private Action<LanguageManager>? _handler;

    protected override void OnEnable()
    {
        manager ??= Localization.Manager;
        // Kept in a field because OnDisable must remove this same delegate; a newly written lambda
        // would not match it.
        _handler ??= _ => OnChange();
        manager.OnChangeLanguage += _handler;
    }

    protected override void OnDisable()
    {
        if (manager != null && _handler != null) manager.OnChangeLanguage -= _handler;
    }

    private void OnChange()
    {
        AudioManager.PlayClick();
        gameObject.SetActive(false);
    }
}
