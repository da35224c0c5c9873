/*
 * Replaces the static LinkOpener.open with a stub that records the address and reports failure,
 * then opens each page from the menu. The player must then find the address on the clipboard and
 * in a dialog, after exactly one attempt to open it.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>The menu's pages on a desktop that cannot open a browser.</summary>
public sealed class LinkOpenerTests : MenuTest, IDisposable
{
    private readonly List<string> opened = new();

    public LinkOpenerTests() => LinkOpener.open = url =>
    {
        opened.Add(url);
        return false;
    };

    public static TheoryData<string, string> Pages => new()
    {
        { "our page", "https://www.facebook.com/tarnwickgame" },
        { "rate us", "https://tarnwick.example.org/rate" },
    };

    [Theory, MemberData(nameof(Pages))]
    public void A_page_that_does_not_open_is_shown_to_the_player_and_put_on_the_clipboard(string button, string address)
    {
        Open(MainScene.SceneName);
        Clipboard.text = "";
        var menu = Menu;

        if (button == "our page") menu.OpenFacebook();
        else
        {
            // A rating high enough leads to the page, through the question whether to tell others there.
            menu.ShowRateStoreRedirect(MenuScript.DesktopStore);
            // The question has to be up before its yes button is invoked, so frames run in
            // between.
            Frames(40);
            ModalPanel.instance!.yesButton!.onClick.Invoke();
        }
        Frames(40);

        Assert.Equal([address], opened);
        Assert.Equal(address, Clipboard.text);
        var dialog = ModalPanel.instance!;
        Assert.True(dialog.visible);
        Assert.Equal(Localization.GetText("link.title"), dialog.titleText!.text);
        Assert.Equal([Localization.GetText("link.copied"), address],
            dialog.messagesLayout!.GetComponentsInChildren<Text>().Select(t => t.text));
    }

    /// <summary>
    /// Listing IDisposable again on the class makes a call through the interface land here. The
    /// opener is static and would otherwise keep the stub for later tests; the inherited Dispose
    /// then ends the world.
    /// </summary>
    void IDisposable.Dispose()
    {
        LinkOpener.open = Application.OpenURL;
        Dispose();
    }
}
