using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.Widgets;

/// <summary>A place in a layout filled from a template: what it clears, where the built element sits, what size the place takes.</summary>
public sealed class NestedPrefabScriptTests : WidgetTest
{
    /// <summary>
    /// The offset and scale are set on the template's root, where the built element is expected to
    /// lose them. The stretched face gives it something to draw.
    /// </summary>
    private static GameObject Template(string name, Vector2 size, Vector2 offset = default, float scale = 1)
    {
        var root = TemplateElements.Root(name);
        root.sizeDelta = size;
        root.anchoredPosition = offset;
        root.transform.localScale = new Vector3(scale, scale, 1);
        TemplateElements.Child("face", root).Stretch().gameObject.AddComponent<Image>();
        return root.gameObject;
    }

    /// <summary>A switched-off place under the canvas holding stand-ins, each with a part of its own below it.</summary>
    private GameObject PlaceWithStandIns(int standIns, bool layoutElement = true)
    {
        var place = new GameObject("Place");
        place.transform.SetParent(canvas.transform, false);
        // Switched off before the script is added, so that the script doesn't start until its
        // prefab is set and the place is activated.
        place.SetActive(false);
        // Without this the place has a plain transform, which the error cases need.
        if (layoutElement) place.AddComponent<RectTransform>();
        for (var i = 0; i < standIns; i++)
        {
            var standIn = UIStyle.Element(place.transform, "stand-in " + i);
            UIStyle.Element(standIn.transform, "part of " + i);
        }
        return place;
    }

    private static List<string> ChildNames(GameObject go) =>
        Enumerable.Range(0, go.transform.childCount).Select(i => go.transform.GetChild(i).name).ToList();

    public static TheoryData<int, string[]> StandIns => new()
    {
        // Each stand-in goes at once, so the next slides into the index just visited and is stepped over.
        { 0, [] },
        { 1, [] },
        { 2, ["stand-in 1"] },
        { 5, ["stand-in 1", "stand-in 3"] },
        { 6, ["stand-in 1", "stand-in 3", "stand-in 5"] },
    };

    [Theory, MemberData(nameof(StandIns))]
    public void Creating_the_place_clears_the_stand_ins_it_visits_by_index_with_their_parts_then_builds_the_template_last(int standIns, string[] kept)
    {
        var place = PlaceWithStandIns(standIns);
        var parts = Enumerable.Range(0, standIns).Select(i => place.transform.GetChild(i).GetChild(0).gameObject).ToList();
        place.AddComponent<NestedPrefabScript>().prefab = Template("Card", new Vector2(200, 300));

        place.SetActive(true);

        Assert.Equal([.. kept, "Card"], ChildNames(place));
        Assert.Equal(parts.Select(p => !kept.Contains(p.transform.parent!.name)), parts.Select(p => p.destroyed));
        Assert.Empty(Logged("ERROR"));
    }

    /// <summary>
    /// In the last case the scale must be dropped: the element has to measure 320 by 90, not 800 by
    /// 225.
    /// </summary>
    public static TheoryData<Vector2, Vector2, float> Templates => new()
    {
        // the template's size, its own offset from its anchor, its own scale
        { new Vector2(200, 300), Vector2.Zero, 1 },
        { new Vector2(380, 300), new Vector2(60, -45), 1 },
        { new Vector2(320, 90), new Vector2(-20, 10), 2.5f },
    };

    [Theory, MemberData(nameof(Templates))]
    public void The_template_is_built_on_the_place_at_scale_one_and_the_place_takes_its_size(Vector2 size, Vector2 offset, float scale)
    {
        var holder = UIStyle.Element(canvas.transform, "Holder").Place(Anchors.TopLeft, new Vector2(900, 600), new Vector2(100, -80));
        var place = NestedPrefabScript.Create(holder.transform, "Place", Template("Card", size, offset, scale));
        var own = place.GetComponent<RectTransform>()!;
        // The place is moved away from its anchor, so the built element has to sit on the place
        // itself and not merely on the holder's corner.
        own.anchoredPosition = new Vector2(40, 25);
        Frames(1);

        var built = place.built!;
        Assert.Equal((Vector3.Zero, Vector3.One), (built.transform.localPosition, built.transform.localScale));
        Assert.Equal(size, own.sizeDelta);
        var (expected, actual) = (own.worldBounds, built.GetComponent<RectTransform>()!.worldBounds);
        // Compared without a tolerance: both rectangles must come out of the same numbers.
        Assert.Equal((expected.xMin, expected.yMin, expected.width, expected.height), (actual.xMin, actual.yMin, actual.width, actual.height));
    }

    [Fact]
    public void A_row_of_places_is_as_wide_as_the_templates_they_were_given()
    {
        var row = UIStyle.Element(canvas.transform, "Row").Place(Anchors.Centre, new Vector2(1600, 400));
        var group = row.Add<HorizontalLayoutGroup>();
        group.spacing = 20;
        // With control switched off the group leaves the children's widths alone, so the row shows
        // the sizes the places took from their templates.
        group.childControlWidth = group.childControlHeight = false;
        var small = NestedPrefabScript.Create(row.transform, "Small", Template("Small", new Vector2(200, 300)));
        var large = NestedPrefabScript.Create(row.transform, "Large", Template("Large", new Vector2(380, 300)));
        Frames(1);

        var (a, b) = (small.built!.GetComponent<RectTransform>()!.worldBounds, large.built!.GetComponent<RectTransform>()!.worldBounds);
        Assert.Equal((200f, 380f), (a.width, b.width));
        Assert.Equal(a.xMax + 20, b.xMin, 3);
        // The two widths and the gap: 200 + 20 + 380.
        Assert.Equal(600f, LayoutUtility.GetPreferredWidth(row));
    }

    /// <summary>
    /// In the last case there is no template at all, so its third value has no effect on the
    /// outcome.
    /// </summary>
    public static TheoryData<bool, bool, bool, string> NotLayoutElements => new()
    {
        // the place has a rectangle, a template is given, the template has a rectangle, what the error names
        { false, true, true, "\"Place\" is not a screen-layout element" },
        { true, true, false, "template \"Sprite\" nested in \"Place\" is not a screen-layout element" },
        { true, false, false, "\"Place\" has no template" },
    };

    [Theory, MemberData(nameof(NotLayoutElements))]
    public void A_place_or_template_outside_the_screen_layout_is_an_error_that_leaves_the_place_as_it_was(
        bool placeHasRect, bool hasTemplate, bool templateHasRect, string error)
    {
        var place = PlaceWithStandIns(3, placeHasRect);
        // A bare template has no rectangle until one is added on the next line.
        var template = GameObject.CreateTemplate("Sprite");
        if (templateHasRect) template.AddComponent<RectTransform>();
        var nested = place.AddComponent<NestedPrefabScript>();
        nested.prefab = hasTemplate ? template : null;

        place.SetActive(true);

        Assert.Contains(Logged("ERROR"), l => l.Contains(error, StringComparison.Ordinal));
        Assert.Null(nested.built);
        Assert.Equal(["stand-in 0", "stand-in 1", "stand-in 2"], ChildNames(place));
    }
}
