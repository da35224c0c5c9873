/*
 * Places elements in a UITestWorld and checks the rectangles that come out, first for anchors and
 * pivots, then for layout groups. Canvas.ForceUpdateCanvases has to run after each change and
 * before any rectangle is read. World bounds are window pixels with y pointing up, while sizes and
 * offsets are given in canvas units, which scaleFactor turns into pixels.
 */
using System.Numerics;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class LayoutTests
{
    // A 200×100 badge pinned 20 units from the right and 30 from the top, and a panel filling the canvas less
    // 100 units on the left and 50 at the bottom, as pixels on windows of different shapes.
    [Theory]
    [InlineData(1920, 1080, 1.0f, 1700, 950, 1900, 1050, 100, 50, 1920, 1080)]
    [InlineData(1280, 720, 0.6666667f, 1133.33f, 633.33f, 1266.67f, 700, 66.67f, 33.33f, 1280, 720)]
    [InlineData(2560, 1080, 1.1547005f, 2305.96f, 929.89f, 2536.91f, 1045.36f, 115.47f, 57.74f, 2560, 1080)]
    public void AnchorsAndPivotPlaceElementsOnAnyWindow(int w, int h, float scale,
        float badgeX0, float badgeY0, float badgeX1, float badgeY1, float panelX0, float panelY0, float panelX1, float panelY1)
    {
        using var world = new UITestWorld(w, h);
        var badge = world.Element("badge").Place(new Vector2(1, 1), new Vector2(200, 100), new Vector2(-20, -30));
        var panel = world.Element("panel").Stretch(left: 100, bottom: 50);
        Canvas.ForceUpdateCanvases();

        // The scale is the geometric mean of width / 1920 and height / 1080. For 2560×1080 that is
        // the root of 1.3333 × 1, or 1.1547.
        Assert.Equal(scale, world.canvas.scaleFactor, 3);
        // The badge hangs by its own top right corner. On the widest window its right edge is 2560
        // − 20 × 1.1547 = 2536.91, and its left edge lies 200 × 1.1547 further in.
        AssertRect(Rect.MinMax(badgeX0, badgeY0, badgeX1, badgeY1), badge.worldBounds);
        AssertRect(Rect.MinMax(panelX0, panelY0, panelX1, panelY1), panel.worldBounds);
    }

    [Fact]
    public void CentredPivotKeepsTheElementCentredWhenItGrows()
    {
        using var world = new UITestWorld();
        var e = world.Element("e").Place(new Vector2(0.5f, 0.5f), new Vector2(300, 100));
        e.pivot = new Vector2(0.5f, 0.5f);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(960, 540), e.worldBounds.center);
        e.sizeDelta = new Vector2(600, 300);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(960, 540), e.worldBounds.center);
    }

    [Fact]
    public void VerticalGroupStacksTextsAndFitterGrowsWithThem()
    {
        using var world = new UITestWorld();
        // The height starts at 0 and is left to the fitter; anchored at the top, the column grows
        // downwards.
        var column = world.Element("column").Place(new Vector2(0.5f, 1), new Vector2(400, 0));
        var group = column.Add<VerticalLayoutGroup>();
        group.padding = new RectOffset(10, 10, 20, 20);
        group.spacing = 5;
        group.childForceExpandWidth = true;
        column.Add<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var texts = new List<Text>();
        foreach (var s in new[] { "one", "two words that wrap onto more lines than one in a narrow column", "three" })
        {
            var t = world.Element(s, column.transform).Add<Text>();
            t.text = s;
            t.fontSize = 30;
            texts.Add(t);
        }
        Canvas.ForceUpdateCanvases();

        var heights = texts.Select(t => t.rectTransform.rect.height).ToArray();
        Assert.True(heights[1] > heights[0] * 1.5f, "the long line wraps");
        // Top and bottom padding, the three texts, and the two gaps of 5 between them.
        Assert.Equal(20 + 20 + heights.Sum() + 2 * 5, column.rect.height, 2);
        var tops = texts.Select(t => t.rectTransform.worldBounds.yMax).ToArray();
        // With y pointing up, the first text's top is 20 below the window's 1080, and each next
        // one starts lower by a height and a gap.
        Assert.Equal(1080 - 20, tops[0], 2);
        Assert.Equal(tops[0] - heights[0] - 5, tops[1], 2);
        // The column's 400 less 10 of padding on each side.
        Assert.All(texts, t => Assert.Equal(380, t.rectTransform.rect.width, 2));
    }

    [Fact]
    public void HorizontalGroupSharesSpareRoomWithFlexibleChildren()
    {
        using var world = new UITestWorld();
        var row = world.Element("row").Place(new Vector2(0, 0), new Vector2(1000, 100));
        var group = row.Add<HorizontalLayoutGroup>();
        group.spacing = 20;
        var fixedChild = world.Element("fixed", row.transform).Add<LayoutElement>();
        fixedChild.preferredWidth = 200;
        var flex = world.Element("flex", row.transform).Add<LayoutElement>();
        flex.flexibleWidthShare = 1;
        Canvas.ForceUpdateCanvases();

        Assert.Equal(200, fixedChild.GetComponent<RectTransform>()!.rect.width, 2);
        // The flexible child gets all that is left: 1000 − 200 − 20 of spacing = 780. It starts at
        // 200 + 20 = 220, as the row begins at x = 0.
        Assert.Equal(780, flex.GetComponent<RectTransform>()!.rect.width, 2);
        Assert.Equal(220, flex.GetComponent<RectTransform>()!.worldBounds.xMin, 2);
    }

    /// <summary>
    /// The float 0.2f is a tolerance in pixels, unlike the int arguments above, which count decimal
    /// places. It absorbs the rounding in the expected values.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.xMin, actual.xMin, 0.2f);
        Assert.Equal(expected.yMin, actual.yMin, 0.2f);
        Assert.Equal(expected.xMax, actual.xMax, 0.2f);
        Assert.Equal(expected.yMax, actual.yMax, 0.2f);
    }
}
