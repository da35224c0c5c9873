using Tarnwick.Engine;
using Tarnwick.Game.Server;

namespace Tarnwick.Game.Ride;

/// <summary>The board at the start that shows the level's number ("5-2"): only where the game numbers its worlds.</summary>
public sealed class TrackNumberSign : Behaviour
{
    [NonSerialized] private bool _checked;

    protected override void OnEnable()
    {
        if (_checked) return;
        _checked = true;
        if (!ServerManager.RemoteConfiguration.numberedWorlds) gameObject.SetActive(false);
    }
}
