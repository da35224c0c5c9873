/*
 * Checks price tags, the activity indicator, safe-area panels, badges and tips by building each
 * widget in code and reading back what it switched on or off. The base class sets a 1920 by 1080
 * screen and supplies the canvas, and the expected anchors depend on that size. Effects that take
 * time are read after Frames(n), immediate ones straight after the call, so adding or dropping a
 * frame changes what a test proves. The indicator instance and the safe-area event belong to their
 * types, not to one widget.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.Widgets;

public class PriceTagTests : WidgetTest
{
    [Theory]
    [InlineData(3, 5, 100, "gem", "3")]
    [InlineData(0, 5, 100, "gemPlus", "5")]
    [InlineData(0, 0, 1500, "coin", "1,500")]
    [InlineData(0, 0, 0, "", "")]
    public void TheTagShowsGemsElseBonusGemsElseCoins(int gems, int bonus, int coins, string icon, string text)
    {
        var tag = PriceTag.Create(canvas.transform);
        tag.SetPrice(new Price(gems, bonus, coins, null));
        var shown = new[] { tag.gem!, tag.gemPlus!, tag.coin! }.Where(i => i.activeSelf).Select(i => i.name).ToArray();
        // An empty icon in the row stands for no icon at all, so the three zeros must leave all
        // three icons off.
        Assert.Equal(icon == "" ? [] : new[] { icon }, shown);
        Assert.Equal(text, tag.text!.text);
        // A price of nothing still keeps the tag itself on; it takes a null price to switch it
        // off.
        Assert.True(tag.tag!.activeSelf);
        tag.SetPrice(null);
        Assert.False(tag.tag.activeSelf);
    }

    [Fact]
    public void TheOlderLayoutStillShowsOneOfItsTwoTagsAndAsksForTheNewOne()
    {
        var go = new GameObject("old");
        var tag = go.AddComponent<PriceTag>();
        tag.gemsTag = new GameObject("gems");
        tag.coinsTag = new GameObject("coins");
        tag.coinsText = UIElements.Create("coinsText", go.transform).Add<Text>();
        tag.SetPrice(new Price(0, 9, 250, null));
        Assert.True(tag.coinsTag.activeSelf);
        Assert.False(tag.gemsTag.activeSelf);
        Assert.Equal("250", tag.coinsText.text);
        // The warning is looked for only after a frame has run, while the choice of tag above
        // shows at once.
        Frames(1);
        Assert.Contains(log, l => l.StartsWith("WARN") && l.Contains("price tag layout"));
    }
}

public class ActivityIndicatorTests : WidgetTest
{
    [Fact]
    public void WithoutAnIndicatorShowAndHideDoNothing()
    {
        var called = false;
        ActivityIndicator.Show(() => called = true);
        ActivityIndicator.Hide();
        Frames(30);
        Assert.False(called);
    }

    [Fact]
    public void ShowRunsTheCallbackOnceUpAndHideClosesIt()
    {
        var indicator = ActivityIndicator.Create();
        Frames(1);
        var calls = 0;
        ActivityIndicator.Show(() => calls++);
        Frames(30);
        Assert.Equal(1, calls);
        Assert.True(indicator.canvas!.activeSelf);
        ActivityIndicator.Hide();
        // The indicator may take some frames to close, so the canvas is read after 40 of them; the
        // second count shows that hiding does not run the callback again.
        Frames(40);
        Assert.False(indicator.canvas.activeSelf);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ASecondIndicatorFromALaterSceneRemovesItself()
    {
        var first = ActivityIndicator.Create();
        Frames(1);
        SceneManager.RegisterBuilder("later", _ => ActivityIndicator.Create());
        SceneManager.LoadScene("later");
        Frames(2);
        Assert.Same(first, ActivityIndicator.instance);
        // Inactive objects are counted too, so the second indicator has to be gone and not merely
        // switched off.
        Assert.Single(EngineObject.FindObjectsOfType<ActivityIndicator>(includeInactive: true));
    }
}

public class SafeAreaTests : WidgetTest
{
    [Fact]
    public void PanelsFollowTheSafeAreaOncePerChangeAndOnlyOnTheirEdges()
    {
        var calls = 0;
        var panel = UIElements.Create("panel", canvas.transform).Stretch();
        // The panel is off while the component is added, so top = false is already set when it
        // first becomes active.
        panel.gameObject.SetActive(false);
        var safe = panel.Add<SafeArea>();
        safe.top = false;
        panel.gameObject.SetActive(true);
        Action<Vector2, Vector2> count = (_, _) => calls++;
        SafeAreaListener.OnAnchorsChanged += count;
        // No frame has run since subscribing, so the event calls a new handler at once.
        Assert.Equal(1, calls);

        // The area spans x 96 to 1824 of 1920, giving anchors 0.05 and 0.95. Its height is 1040 of
        // 1080, yet the upper anchor stays 1 because top is off. The second frame brings no change
        // and must add no call.
        Screen.safeArea = new Rect(96, 0, 1920 - 192, 1040);
        Frames(1);
        Frames(1);
        Assert.Equal(2, calls);
        Assert.Equal(new Vector2(0.05f, 0), panel.anchorMin);
        Assert.Equal(new Vector2(0.95f, 1), panel.anchorMax);

        // Size and area both change before the next frame and count as one change, taking the
        // calls from 2 to 3.
        Screen.SetSize(1080, 1920);
        Screen.safeArea = new Rect(0, 0, 1080, 1920);
        Frames(2);
        Assert.Equal(3, calls);
        SafeAreaListener.OnAnchorsChanged -= count;
    }
}

public class BadgeAndTipTests : WidgetTest
{
    [Fact]
    public void BadgesPulseInStepWhateverMomentTheyAppeared()
    {
        var a = Badge.Create(canvas.transform);
        Frames(10);
        var b = Badge.Create(canvas.transform);
        Frames(2);
        // One badge is 12 frames old and the other 2, so equal times mean the pulse does not start
        // from each badge's own creation.
        Assert.Equal(a.animator!.GetFloat("time"), b.animator!.GetFloat("time"), 2);
        b.text = "7";
        b.visible = false;
        Assert.False(b.gameObject.activeSelf);
        Assert.Equal("7", b.text);
    }

    [Fact]
    public void AHiddenTipShrinksAwayAndComesBackWhenShown()
    {
        var tip = Tip.Create(canvas.transform);
        tip.Show("hold to go");
        Frames(20);
        Assert.True(tip.gameObject.activeSelf);
        tip.Hide();
        Frames(30);
        Assert.False(tip.gameObject.activeSelf);
        tip.Show("again");
        Frames(20);
        Assert.True(tip.gameObject.activeSelf);
        Assert.Equal(1, tip.GetComponent<CanvasGroup>()!.alpha, 2);
        // Unlike Hide, which is given 30 frames above, this has to switch the tip off with no
        // frame in between.
        tip.SetActive(false, "");
        Assert.False(tip.gameObject.activeSelf);
    }
}
