/*
 * Loads the widget gallery scene and checks after 60 frames that its dialog, countdown and
 * activity indicator are up and that its texts are really drawn.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Services;

namespace Tarnwick.Game.Tests.Widgets;

public class GalleryTests : ServiceTest
{
    [Fact]
    public void TheGalleryShowsItsDialogAndEveryWidget()
    {
        WidgetGallery.Register();
        SceneManager.LoadScene(WidgetGallery.SceneName);
        Frames(60);

        var panel = ModalPanel.instance!;
        Assert.True(panel.visible);
        Assert.Equal(Localization.GetText("gallery.title"), panel.titleText!.text);
        Assert.Equal(1, panel.panelGameObject!.GetComponent<CanvasGroup>()!.alpha);
        Assert.True(panel.closeButtonTimer!.running);
        Assert.Equal("3", panel.closeButtonTimer.timerText!.text);
        Assert.True(ActivityIndicator.instance!.canvas!.activeSelf);
        // A frame holds glyphs, not strings, so each command's code points are joined back into
        // text before the search.
        var drawn = UIRenderer.BuildFrame().commands.OfType<GlyphsCommand>()
            .Select(g => string.Concat(g.glyphs.Select(x => char.ConvertFromUtf32(x.codepoint)))).ToList();
        Assert.Contains(drawn, t => t.Contains("DuneBuggy") || t.Contains("Dune"));
        Assert.Contains("40", drawn);
    }
}
