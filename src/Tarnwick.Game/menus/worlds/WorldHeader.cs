using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Worlds;

/// <summary>
/// The caption of one world's page, and the world's scenery in the menu backdrop that the backdrop camera glides
/// to. A world that is not released yet reads "coming soon" and hides its levels.
/// </summary>
public sealed class WorldHeader : LocalizedBehaviour
{
    public Text? captionText;
    public Text? captionShadow;
    public World? world;
    public GameObject? levels;
    public GameObject? dots;
    /// <summary>The world's scenery in the backdrop; the camera stands in front of it while the page is in view.</summary>
    public Transform? scenery;

    [NonSerialized] private string _key = "";

    public string key => _key;

    protected override void Awake()
    {
        base.Awake();
        var comingSoon = world is { comingSoon: true } && !ServerManager.RemoteConfiguration.sneakPeek;
        _key = comingSoon ? "comingSoon" : "world." + world?.identifier;
        if (!comingSoon) return;
        levels?.SetActive(false);
        dots?.SetActive(false);
    }

    protected override void Start()
    {
        if (ServerManager.RemoteConfiguration.numberedWorlds) gameObject.SetActive(false);
    }

    public override void OnLanguageChanged()
    {
        var text = Localization.GetUppercasedText(_key);
        if (captionText != null) captionText.text = text;
        if (captionShadow != null) captionShadow.text = text;
    }
}
