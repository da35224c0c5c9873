/*
 * Scrolls a 2000-tall content inside a 400-tall masked view, by dragging and by ShowChild. List
 * builds the view, and Drag plays a press, a move and a release over several frames. The content's
 * anchoredPosition.Y is the distance scrolled, from 0 at the top to 2000 − 400 = 1600 at the end.
 * The normalized position runs the other way, with 1 at the top. Inertia and spring-back need
 * frames to play out, so tests run many before checking where the content rests.
 */
using System.Numerics;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class ScrollRectTests
{
    private static (ScrollRect scroll, RectTransform content, List<Vector2> reported) List(UITestWorld world, ScrollRect.MovementType movement)
    {
        var view = world.Element("view").Place(new Vector2(0.5f, 0.5f), new Vector2(600, 400));
        view.Add<Image>();
        view.Add<Mask>();
        var scroll = view.Add<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = movement;
        var content = world.Element("content", view.transform);
        // Anchors and pivot lie on the view's top edge, so a positive Y moves the content up and
        // shows what is further down. The zero width in sizeDelta makes it as wide as the view.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 2000);
        scroll.content = content;
        var reported = new List<Vector2>();
        scroll.onValueChanged.AddListener(reported.Add);
        // Lays everything out once, so tests start from a list with known sizes.
        UITestWorld.Frame();
        return (scroll, content, reported);
    }

    /// <summary>
    /// The pointer arrives and presses in separate frames, then moves in equal steps: from 400 to
    /// 640 in 4 frames it stops at 460, 520, 580 and 640. The release follows the last step without
    /// a pause, so the drag's speed is still there for a fling.
    /// </summary>
    private static void Drag(float fromY, float toY, int frames)
    {
        Input.SimulatePointer(new Vector2(960, fromY));
        UITestWorld.Frame();
        Input.Simulate(KeyCode.Mouse0, true);
        UITestWorld.Frame();
        for (var i = 1; i <= frames; i++)
        {
            Input.SimulatePointer(new Vector2(960, fromY + (toY - fromY) * i / frames));
            UITestWorld.Frame();
        }
        Input.Simulate(KeyCode.Mouse0, false);
        UITestWorld.Frame();
    }

    [Fact]
    public void AFlingKeepsMovingThenSettlesInsideTheContent()
    {
        using var world = new UITestWorld();
        var (scroll, content, reported) = List(world, ScrollRect.MovementType.Elastic);
        Assert.Equal(1, scroll.verticalNormalizedPosition, 3);

        Drag(400, 640, 4);
        var atRelease = content.anchoredPosition.Y;
        Assert.True(scroll.velocity.Y > 500, "the fling carries speed");
        for (var i = 0; i < 30; i++) UITestWorld.Frame();
        Assert.True(content.anchoredPosition.Y > atRelease + 100, "inertia moves the content on after release");
        // Long enough for the fling to die out: the speed must reach exactly zero, not just become
        // small.
        for (var i = 0; i < 600; i++) UITestWorld.Frame();

        Assert.Equal(Vector2.Zero, scroll.velocity);
        Assert.InRange(content.anchoredPosition.Y, 0, 1600);
        var settled = content.anchoredPosition;
        // One more frame shows that the content is at rest and not creeping on.
        UITestWorld.Frame();
        Assert.Equal(settled, content.anchoredPosition);
        // Listeners must get values from 0 to 1 throughout the fling, and the last one must match
        // where the list stopped.
        Assert.All(reported, p => Assert.InRange(p.Y, 0, 1));
        Assert.Equal(scroll.normalizedPosition, reported[^1]);
    }

    [Theory]
    [InlineData(ScrollRect.MovementType.Elastic, -300)]
    [InlineData(ScrollRect.MovementType.Clamped, -300)]
    public void PullingPastTheTopEndsBackAtTheTop(ScrollRect.MovementType movement, float pull)
    {
        using var world = new UITestWorld();
        var (scroll, content, _) = List(world, movement);

        // A negative pull moves the pointer down, from 500 to 200, and drags the content below its
        // top position, where Y would be negative.
        Drag(500, 500 + pull, 10);
        if (movement == ScrollRect.MovementType.Clamped) Assert.Equal(0, content.anchoredPosition.Y, 2);
        else Assert.True(content.anchoredPosition.Y < 0, "an elastic list stretches past its end while dragged");
        // Gives the elastic list time to spring back; the clamped one has been at 0 all along.
        for (var i = 0; i < 300; i++) UITestWorld.Frame();

        Assert.Equal(0, content.anchoredPosition.Y, 1);
        Assert.Equal(1, scroll.verticalNormalizedPosition, 3);
    }

    /// <summary>An item of the 2000-tall list in its 400-tall view, from the content's top: the view moves the least that shows it whole.</summary>
    [Theory]
    [InlineData(0, 100, 100, 0)]       // already in view: nothing moves
    [InlineData(0, 900, 100, 600)]     // below: its bottom comes to the view's bottom
    [InlineData(1000, 100, 100, 100)]  // above: its top comes to the view's top
    [InlineData(1000, 1300, 150, 1050)] // cut by the bottom edge: it moves up just enough
    [InlineData(0, 1000, 500, 1000)]   // taller than the view: its top lines up with the view's top
    public void ShowingAChildMovesTheContentTheLeastThatShowsItWhole(float scrolled, float top, float height, float expected)
    {
        using var world = new UITestWorld();
        var (scroll, content, _) = List(world, ScrollRect.MovementType.Clamped);
        content.anchoredPosition = new Vector2(0, scrolled);
        var item = world.Element("item", content.transform);
        item.anchorMin = item.anchorMax = new Vector2(0.5f, 1);
        item.pivot = new Vector2(0.5f, 1);
        item.sizeDelta = new Vector2(600, height);
        // Y points up, so a distance down from the content's top is negative.
        item.anchoredPosition = new Vector2(0, -top);
        UITestWorld.Frame();

        scroll.ShowChild(item);
        // For the item at 900 with height 100, the bottom is at 1000, and 1000 − 400 = 600 brings
        // it to the view's lower edge. Likewise 1300 + 150 − 400 = 1050.
        Assert.Equal(expected, content.anchoredPosition.Y, 2);
        UITestWorld.Frame();
        // The position must also survive the scroll view's own next frame.
        Assert.Equal(expected, content.anchoredPosition.Y, 2);
    }
}
