/*
 * Follows an update offer from the server's reply to the dialog in the menu. A test starts the
 * client with the two release numbers first and opens the menu after that, so the configuration is
 * there when the menu decides whether to ask. The constructor fixes the installed version at 1.2.0
 * and replaces the link opener, and Dispose puts both back because they are shared by the whole
 * process.
 */
using System.Text.Json.Nodes;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Server;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>The menu's offer of a newer release, as the server's configuration names it, on a desktop without a browser.</summary>
public sealed class UpdatePromptTests : ServerClientTest
{
    private const string DownloadPage = "https://tarnwick.example.org/download";
    /// <summary>
    /// Field initialisers run before any constructor body, so this holds the version from before
    /// the constructor changes it.
    /// </summary>
    private readonly string _version = Application.version;
    private readonly List<string> _opened = new();

    public UpdatePromptTests()
    {
        GameScenes.RegisterAll();
        Application.version = "1.2.0";
        // Returning false reports that no browser opened, which sends the menu to its fallback of
        // copying and showing the address. The list records what it tried to open.
        LinkOpener.open = url =>
        {
            _opened.Add(url);
            return false;
        };
    }

    /// <summary>Starts the client with a reply whose configuration names these releases.</summary>
    private void StartWith(string latest, string required) =>
        Start(new JsonObject { ["configuration"] = new JsonObject { ["latestVersion"] = latest, ["requiredVersion"] = required } }.ToJsonString());

    private static void OpenMenu()
    {
        SceneManager.LoadScene(MainScene.SceneName);
        Frames(40);
    }

    /// <summary>
    /// Reads the messages in their order in the layout, so the tests compare both text and
    /// sequence.
    /// </summary>
    private static string[] Shown(ModalPanel dialog) =>
        dialog.messagesLayout!.GetComponentsInChildren<Text>().Select(t => t.text).ToArray();

    [Theory]
    [InlineData("1.3.0", "", "version.update.install")]
    [InlineData("1.3.0", "1.2.1", "version.update.required")]
    public void A_newer_release_offers_its_download_page_and_without_a_browser_shows_the_address(string latest, string required, string message)
    {
        StartWith(latest, required);
        OpenMenu();

        var dialog = ModalPanel.instance!;
        Assert.True(dialog.visible);
        Assert.Equal(Localization.GetText("version.update.downloaded"), dialog.titleText!.text);
        Assert.Equal([Localization.GetText(message)], Shown(dialog));
        // A required update cannot be put off.
        Assert.Equal(message == "version.update.install", dialog.noButton!.gameObject.activeSelf);

        // Accepting tries the link, then puts the address on the clipboard and into a second
        // dialog, which the last assertion reads.
        dialog.yesButton!.onClick.Invoke();
        Frames(40);
        Assert.Equal([DownloadPage], _opened);
        Assert.Equal(DownloadPage, Clipboard.text);
        Assert.Equal([Localization.GetText("link.copied"), DownloadPage], Shown(ModalPanel.instance!));
    }

    [Theory]
    [InlineData("1.3.0", "", false)]
    [InlineData("1.3.0", "1.3.0", true)]
    public void Back_in_the_menu_only_a_required_update_asks_again(string latest, string required, bool again)
    {
        StartWith(latest, required);
        OpenMenu();
        // The first press accepts the update and the second closes the dialog with the address, so
        // nothing is left open when the menu loads again.
        ModalPanel.instance!.yesButton!.onClick.Invoke();
        Frames(40);
        ModalPanel.instance!.yesButton!.onClick.Invoke();
        Frames(40);

        OpenMenu();

        var dialog = ModalPanel.instance!;
        // The title is compared as well, because another dialog being open would not mean that the
        // update was offered again.
        Assert.Equal(again, dialog.visible && dialog.titleText!.text == Localization.GetText("version.update.downloaded"));
    }

    /// <summary>
    /// Covers the release in use, a server that names none, and releases older than the installed
    /// 1.2.0.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", "")]
    [InlineData("", "")]
    [InlineData("1.1.0", "1.0.0")]
    public void The_release_in_use_or_an_older_one_offers_nothing(string latest, string required)
    {
        StartWith(latest, required);
        OpenMenu();

        Assert.False(ModalPanel.instance!.visible);
        Assert.Empty(_opened);
    }

    public override void Dispose()
    {
        // The version and opener are restored before the base class cleans up, so later tests do
        // not inherit them.
        Application.version = _version;
        LinkOpener.open = Application.OpenURL;
        base.Dispose();
    }
}
