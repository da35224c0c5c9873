/*
 * Checks the shared UI builders by measuring what they lay out, and two Painter functions by their
 * numbers. Layout tests put elements into a Holder, run a frame so that the layout is worked out,
 * and compare world rectangles, in which y grows upwards. Expected positions are taken relative to
 * the holder's edges, so they don't depend on where the canvas puts it.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.Widgets;

/// <summary>The kit's shared builders, laid out on the 1920×1080 canvas.</summary>
public sealed class KitTests : WidgetTest
{
    private RectTransform Holder()
    {
        var holder = UIStyle.Element(canvas.transform, "Holder").Place(Anchors.Centre, new Vector2(1000, 600));
        return holder;
    }

    private static Rect Bounds(Component c) => c.GetComponent<RectTransform>()!.worldBounds;

    [Fact]
    public void A_pivot_of_its_own_puts_that_point_of_the_element_at_the_position()
    {
        var holder = Holder();
        // Top-anchored, centre pivot: the label's middle sits 70 below the holder's top edge, whatever its height.
        var label = UIStyle.Label(holder.transform, "Label", "x").Place(new Vector2(0.5f, 1), new Vector2(400, 90), new Vector2(0, -70), pivot: Anchors.Centre);
        var plain = UIStyle.Label(holder.transform, "Plain", "x").Place(new Vector2(0.5f, 1), new Vector2(400, 90), new Vector2(0, -70));
        Frames(1);

        var top = Bounds(holder).yMax;
        // With a height of 90 the label reaches from 25 to 115 below the top edge, the plain one
        // from 70 to 160.
        Assert.Equal(top - 70, Bounds(label).center.Y, 3);
        // Without one the pivot follows the anchor: the top edge is at the position.
        Assert.Equal(top - 70, Bounds(plain).yMax, 3);
    }

    [Fact]
    public void A_band_spans_the_parents_width_at_its_edge()
    {
        var holder = Holder();
        var bar = UIStyle.Element(holder.transform, "Bar").Band(1, 150);
        // The first argument is the height in the parent, 1 for the top and 0.5 for the middle;
        // the offset then lifts the band by 40.
        var middle = UIStyle.Element(holder.transform, "Middle").Band(0.5f, 100, new Vector2(0, 40));
        Frames(1);

        var outer = Bounds(holder);
        Assert.Equal(outer.xMin, Bounds(bar).xMin, 3);
        Assert.Equal(outer.xMax, Bounds(bar).xMax, 3);
        Assert.Equal(outer.yMax, Bounds(bar).yMax, 3);
        Assert.Equal(150, Bounds(bar).height, 3);
        Assert.Equal(outer.center.Y + 40, Bounds(middle).center.Y, 3);
    }

    [Fact]
    public void Placing_an_object_places_its_rectangle()
    {
        var holder = Holder();
        var child = UIStyle.Element(holder.transform, "Child").gameObject;
        // Anchored at the bottom right corner, where a negative x and a positive y both lead
        // inwards.
        child.Place(new Vector2(1, 0), new Vector2(50, 30), new Vector2(-10, 20));
        Frames(1);

        var outer = Bounds(holder);
        var inner = child.GetComponent<RectTransform>()!.worldBounds;
        Assert.Equal(outer.xMax - 10, inner.xMax, 3);
        Assert.Equal(outer.yMin + 20, inner.yMin, 3);
    }

    [Fact]
    public void A_scroll_list_grows_with_its_rows_and_clearing_it_drops_them_in_the_same_frame()
    {
        var holder = Holder();
        var (scroll, rows) = ScrollList.Build(holder.transform, "Rows", new RectOffset(10, 10, 10, 10), 6);
        var template = ScrollList.RowTemplate("Row", 80);
        for (var i = 0; i < 3; i++) GameObject.Instantiate(template.gameObject, rows.transform);
        Frames(1);

        Assert.Same(rows, scroll.content);
        // Three rows and the two gaps between them make 252. The padding of 10 is not part of this
        // height.
        Assert.Equal(3 * 80 + 2 * 6, Bounds(rows).height, 3);
        // The rows hang from the top of the view, as wide as it.
        Assert.Equal(Bounds(scroll).yMax, Bounds(rows).yMax, 3);
        Assert.Equal(Bounds(scroll).width, Bounds(rows).width, 3);

        ScrollList.Clear(rows.transform);
        // Rows are switched off at once but leave the parent by the next frame, so code that
        // counts children straight after Clear must not rely on childCount.
        Assert.All(rows.transform.children, row => Assert.False(row.gameObject.activeSelf));
        Frames(1);
        Assert.Equal(0, rows.transform.childCount);
    }

    [Fact]
    public void A_focus_ring_stands_outside_its_control_and_waits_for_the_cursor()
    {
        var holder = Holder();
        var control = UIStyle.Element(holder.transform, "Control").Place(Anchors.Centre, new Vector2(200, 100));
        var ring = FocusRing.Add(control.transform, 40, outset: 14);
        Assert.False(ring.gameObject.activeSelf);
        Assert.Same(ring.transform, control.transform.Find(FocusRing.Name));

        // Switched on by hand, since no cursor rests on the control here.
        ring.gameObject.SetActive(true);
        Frames(1);
        // The outset applies on both sides: 200 + 28 = 228.
        Assert.Equal(200 + 2 * 14, Bounds(ring).width, 3);
        Assert.Equal(Bounds(control).center, Bounds(ring).center);
        // A ring, not a plate: the control under it still shows, and still takes the clicks.
        Assert.Equal(0, ring.color.a);
        Assert.False(ring.raycastTarget);
    }

    [Fact]
    public void An_amount_pill_keeps_its_number_clear_of_its_icon()
    {
        var holder = Holder();
        var (pill, amount) = AmountPill.Build(holder.transform, "Gems", Icons.Gem, new Vector2(320, 90), AmountPill.OnCard);
        pill.Place(Anchors.Centre, new Vector2(320, 90));
        Frames(1);

        var icon = pill.transform.Find("Icon")!.GetComponent<RectTransform>()!.worldBounds;
        Assert.True(Bounds(amount).xMin >= icon.xMax, $"the number starts at {Bounds(amount).xMin}, inside the icon ending at {icon.xMax}");
        Assert.True(Bounds(amount).xMax <= Bounds(pill).xMax);
        // The pill is for show, so clicks pass through to whatever lies under it.
        Assert.False(pill.GetComponent<Image>()!.raycastTarget);
    }

    [Fact]
    public void The_distance_to_a_segment_is_to_its_nearest_end_beyond_it()
    {
        var a = new Vector2(0.2f, 0.5f);
        var b = new Vector2(0.6f, 0.5f);
        // This point lies above the middle, so its distance is the perpendicular one. The next two
        // lie on the segment's line but 0.1 past an end; measured to the endless line they would
        // give 0.
        Assert.Equal(0.1f, Painter.DistanceToSegment(new Vector2(0.4f, 0.6f), a, b), 4);
        Assert.Equal(0.1f, Painter.DistanceToSegment(new Vector2(0.7f, 0.5f), a, b), 4);
        Assert.Equal(0.1f, Painter.DistanceToSegment(new Vector2(0.1f, 0.5f), a, b), 4);
        // A segment that is a point: the distance to it, not a division by nothing.
        Assert.Equal(0.5f, Painter.DistanceToSegment(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0), new Vector2(0.5f, 0)), 4);
    }

    [Fact]
    public void A_smoothed_edge_is_half_seen_but_keeps_its_colour()
    {
        // One pixel, half red and half clear: the clear half makes it see-through, not darker.
        var pixel = Painter.Smoothed(1, 1, 2, p => p.X < 0.5f ? new Color(1, 0, 0) : Color.clear).Single();
        // Half of 255 rounds to an alpha of 128, while red stays at 255 because the clear samples
        // add nothing to the colour.
        Assert.Equal(new Color32(255, 0, 0, 128), pixel);
        // Rows run from the top: the first row is the picture's top.
        var column = Painter.Smoothed(1, 2, 1, p => p.Y < 0.5f ? Color.white : Color.clear);
        Assert.Equal(255, column[0].a);
        Assert.Equal(0, column[1].a);
    }
}
