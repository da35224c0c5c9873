using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Server;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Social;

/// <summary>
/// Starts a duel from the menu: the loading cover goes up, the server is asked for the duel with a friend (or a
/// random opponent), and the duel's level is loaded once the game manager has set the duel up. A duel the server
/// cannot start takes the cover down again and shows the server's message, or the failure notice.
/// </summary>
public static class DuelLauncher
{
    public static void Start(Friend? friend)
    {
        var loader = EngineObject.FindObjectOfType<SceneLoader>(includeInactive: true);
        // The cover is up while a duel is being fetched or loaded: a second press waits for that one.
        if (loader is { visible: true }) return;
        loader?.Show();
        // Without a server client the request would never answer and the cover would stay up.
        if (ServerManager.instance == null)
        {
            Refused(loader, null);
            return;
        }
        ServerManager.GetDuel(friend, (duel, message) =>
        {
            var scene = duel == null ? null : GameManager.StartDuel(duel);
            if (scene == null)
            {
                Refused(loader, message);
                return;
            }
            Debug.Log("Duel: " + duel!.uuid + " on " + duel.level + " against " + (duel.opponentName ?? "a rival to be found") + ".");
            if (loader != null) loader.LoadScene(scene);
            else SceneManager.LoadScene(scene);
        });
    }

    private static void Refused(SceneLoader? loader, Message? message)
    {
        loader?.Hide(null);
        if (message != null) ModalPanel.ShowMessage(message.title, message.messages ?? [], message.url);
        else ModalPanel.ShowFailed(null);
    }
}
