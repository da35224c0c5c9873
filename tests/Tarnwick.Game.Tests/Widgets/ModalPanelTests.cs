/*
 * Checks the modal dialog: which buttons a call to Show brings up and how they look, how its lines
 * are filled and fitted, and what dismissing does. The constructor builds a panel on the test
 * canvas for each test. Most tests call Show on it directly; ShowFailed and ShowMessage are static
 * and reach it through ModalPanel.instance. Showing and hiding are animated, so tests run 30
 * frames before they look at visibility or a dismiss callback.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.Widgets;

public class ModalPanelTests : WidgetTest
{
    private readonly ModalPanel panel;

    public ModalPanelTests()
    {
        panel = ModalPanel.Build(canvas.transform);
        Frames(1);
    }

    /// <summary>
    /// Takes the active children alone, so a line that was switched off doesn't count as shown.
    /// </summary>
    private string[] Lines() => panel.messagesLayout!.transform.children.Where(c => c.gameObject.activeSelf)
        .Select(c => c.gameObject.GetComponent<Text>()!.text).ToArray();

    [Fact]
    public void ADialogWithoutButtonsStillGetsAYesThatClosesIt()
    {
        panel.Show(title: "Note", message: "Something happened");
        Frames(30);
        Assert.True(panel.visible);
        Assert.True(panel.yesButton!.gameObject.activeSelf);
        Assert.False(panel.noButton!.gameObject.activeSelf);
        Assert.False(panel.closeButton!.gameObject.activeSelf);

        // Invoking the event runs the button's listeners without a simulated click. No yesAction
        // was given, so the closing comes from the panel's own default.
        panel.yesButton.onClick.Invoke();
        Frames(30);
        Assert.False(panel.visible);
        Assert.Contains("INFO PlayClick", log);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the cases are named here and turned into calls
    /// with delegates and a Price in the test.
    /// </summary>
    public enum Buttons { None, YesOnly, YesAndNo, YesAndClose, Destructive, PricedYes }

    [Theory]
    [InlineData(Buttons.None, "modal.ok", false)] // a message to acknowledge
    [InlineData(Buttons.YesOnly, "modal.ok", false)]
    [InlineData(Buttons.YesAndNo, "modal.yes", false)] // a question
    [InlineData(Buttons.YesAndClose, "modal.yes", false)]
    [InlineData(Buttons.PricedYes, "modal.yes", false)]
    [InlineData(Buttons.Destructive, "modal.yes", true)] // the yes that destroys is red, the way out green
    public void The_yes_button_says_OK_when_there_is_nothing_to_decide_and_turns_red_when_it_destroys(Buttons buttons, string caption, bool red)
    {
        // Shown after a destructive one, the dialog has its usual colours back.
        if (buttons == Buttons.None) panel.Show(message: "first", yesAction: null, noAction: p => p.Dismiss(null), destructive: true);
        Action<ModalPanel> close = p => p.Dismiss(null);
        switch (buttons)
        {
            case Buttons.None: panel.Show(title: "Note", message: "Something happened"); break;
            case Buttons.YesOnly: panel.Show(message: "Saved", yesAction: close); break;
            case Buttons.YesAndNo: panel.Show(message: "Go on?", yesAction: close, noAction: close); break;
            case Buttons.YesAndClose: panel.Show(message: "Watch?", yesAction: close, closeAction: close); break;
            // A price makes the dialog a decision, so the caption is the yes one although there is
            // no other button to choose.
            case Buttons.PricedYes: panel.Show(message: "Buy?", yesAction: close, price: new Price(0, 0, 500, null)); break;
            case Buttons.Destructive: panel.Show(message: "Reset?", yesAction: close, noAction: close, destructive: true); break;
        }

        Assert.Equal(caption, panel.yesCaptionKey);
        Assert.Equal(Localization.GetText(caption), panel.yesButton!.transform.Find("label")!.gameObject.GetComponent<Text>()!.text);
        var yes = panel.yesButton.GetComponent<Image>()!.color;
        var no = panel.noButton!.GetComponent<Image>()!.color;
        // The two colours swap: whichever button is the harmless choice gets the primary colour.
        Assert.Equal(red ? (Palette.DangerButton, Palette.PrimaryButton) : (Palette.PrimaryButton, Palette.DangerButton), (yes, no));
    }

    [Fact]
    public void EmptyLinesAreSkippedAndSurplusLinesRemoved()
    {
        // The single message comes first, followed by the list without its empty entry.
        panel.Show(message: "first", messages: ["", "second", "third"], noAction: p => p.Dismiss(null));
        Assert.Equal(["first", "second", "third"], Lines());
        panel.Show(messages: ["only", ""], noAction: p => p.Dismiss(null));
        Frames(1);
        Assert.Equal(["only"], Lines());
        // Counts the children whether active or not, so surplus lines must be gone and not just
        // hidden. The frame before gives their removal time to finish.
        Assert.Equal(1, panel.messagesLayout!.transform.childCount);

        panel.Show(title: "no lines");
        Assert.False(panel.messagesLayout.gameObject.activeSelf);
    }

    [Fact]
    public void TheDismissCallbackRunsOnceTheHideAnimationHasEnded()
    {
        var calls = 0;
        panel.Show(message: "bye", yesAction: p => p.Dismiss(() => calls++));
        Frames(30);
        panel.yesButton!.onClick.Invoke();
        // Still 0 right after the click, which shows that the callback waits for the animation and
        // doesn't run inside Dismiss.
        Assert.Equal(0, calls);
        Frames(30);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(1, 60)]
    [InlineData(60, 30)]
    public void TextsTallerThanTheLimitShrinkOnlyWhenATitleSizeIsGiven(int titleSize, int linesCount)
    {
        var lines = Enumerable.Range(0, linesCount).Select(i => "A rather long line of text number " + i).ToArray();
        panel.Show(title: "Title", titleFontSize: titleSize, messages: lines, yesAction: p => p.Dismiss(null));
        Frames(1);
        var height = LayoutUtility.GetPreferredHeight(panel.textsTransform!);
        var lineSize = panel.messagesLayout!.transform.GetChild(0).gameObject.GetComponent<Text>()!.fontSize;
        // Sizes 0 and 1 both mean that nothing is fitted: 60 lines then run past the limit at
        // their full size.
        if (titleSize >= 2)
        {
            Assert.True(height <= panel.textsHeightLimit, "fitted texts are " + height + " high");
            // Title and lines shrink by the same factor: if a title of 60 had to go down to 45,
            // the lines would get three quarters of BodySize.
            Assert.Equal(UIStyle.BodySize * panel.titleText!.fontSize / titleSize, lineSize);
        }
        else
        {
            Assert.True(height > panel.textsHeightLimit);
            Assert.Equal(UIStyle.BodySize, lineSize);
        }
    }

    [Fact]
    public void ABorrowedContentPanelSitsInTheFrameUntilDismissed()
    {
        var content = UIElements.Create("Stars", canvas.transform).Place(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(600, 120));
        content.Add<Image>();
        // The content starts switched off and outside the panel, so that its new parent and its
        // being active are both the work of Show.
        content.gameObject.SetActive(false);
        var values = new List<int>();
        panel.Show(content: content, customAction: (p, v) => values.Add(v));
        Assert.Equal(panel.popUpTransform!.transform, content.transform.parent);
        Assert.Equal(1, content.transform.GetSiblingIndex());
        Assert.True(content.gameObject.activeSelf);
        // Show turned this off, so the borrowed picture doesn't catch clicks inside the dialog.
        Assert.False(content.GetComponent<Image>()!.raycastTarget);
        panel.OnCustomAction(4);
        Assert.Equal([4], values);

        panel.Dismiss(null);
        // No frame runs in between: the content is hidden at once, without waiting for the hide
        // animation.
        Assert.False(content.gameObject.activeSelf);
    }

    [Fact]
    public void WithoutAPanelInTheSceneCallersGetNothingAndAnError()
    {
        // Destroyed immediately, because an ordinary Destroy could leave the panel to be found
        // until the end of the frame.
        EngineObject.DestroyImmediate(panel.gameObject);
        Assert.Null(ModalPanel.instance);
        Assert.Contains(log, l => l.StartsWith("ERROR") && l.Contains("modal panel"));
        // Nothing to assert: the call passes if it returns without throwing when there is no
        // panel.
        ModalPanel.ShowFailed(null);
    }

    [Fact]
    public void TheFailureNoticeAndServerMessagesUseTheStockButtons()
    {
        ModalPanel.ShowFailed(null);
        Assert.Equal("Something went wrong. Please try again later.", panel.titleText!.text);
        Assert.False(panel.noButton!.gameObject.activeSelf);

        ModalPanel.ShowMessage("News", ["a", "b"], "https://example.invalid/news");
        // A link gives the reader a choice, so the no button appears; without one there is just a
        // message to acknowledge.
        Assert.True(panel.noButton.gameObject.activeSelf);
        ModalPanel.ShowMessage("News", ["a"], null);
        Assert.False(panel.noButton.gameObject.activeSelf);
    }
}
