/*
 * Checks that the interface's draw commands are up to date and cheap to repeat. Each test builds a
 * small UITestWorld, runs UITestWorld.Frame to bring it up to date, and has UIRenderer.BuildFrame
 * turn it into commands. The change test compares two frames as text through Picture. The
 * allocation tests hand the same UIDrawList to every build, and count this thread's bytes only
 * after at least one build has filled it.
 */
using System.Numerics;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Each value stands for one edit in the switch below. A new value needs an InlineData row to
    /// be run and a case of its own, or the test fails because nothing changed.
    /// </summary>
    public enum Change { Move, Resize, Recolour, Fade, Fill, Outline, Round, Picture, Retext, Rewrite, TextColour, TextSize, ParentScale, Shadow }

    // Graphics hand on last frame's command while they look the same; any change must show in the next frame.
    [Theory]
    [InlineData(Change.Move)]
    [InlineData(Change.Resize)]
    [InlineData(Change.Recolour)]
    [InlineData(Change.Fade)]
    [InlineData(Change.Fill)]
    [InlineData(Change.Outline)]
    [InlineData(Change.Round)]
    [InlineData(Change.Picture)]
    [InlineData(Change.Retext)]
    [InlineData(Change.Rewrite)]
    [InlineData(Change.TextColour)]
    [InlineData(Change.TextSize)]
    [InlineData(Change.ParentScale)]
    [InlineData(Change.Shadow)]
    public void AChangeShowsInTheNextFrame(Change change)
    {
        using var world = new UITestWorld();
        var panel = world.Element("panel").Place(new Vector2(0.5f, 0.5f), new Vector2(600, 300));
        var box = world.Element("box", panel.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100), new Vector2(-100, 0));
        var image = box.Add<Image>();
        var text = world.Element("label", panel.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(300, 60), new Vector2(100, 0)).Add<Text>();
        text.text = "12.3";
        var group = panel.Add<CanvasGroup>();
        UITestWorld.Frame();
        var before = Picture();
        // Two builds of an untouched screen must read the same, or the NotEqual at the end would
        // pass without any change being noticed.
        Assert.Equal(before, Picture());

        switch (change)
        {
            case Change.Move: box.anchoredPosition += new Vector2(3, 0); break;
            case Change.Resize: box.sizeDelta = new Vector2(210, 100); break;
            case Change.Recolour: image.color = Color.red; break;
            // Set on the panel, not on the box or label, so the graphics must notice a value they
            // inherit; ParentScale tests the same for size.
            case Change.Fade: group.alpha = 0.5f; break;
            case Change.Fill: image.fillAmount = 0.5f; break;
            case Change.Outline: image.outlineWidth = 2; break;
            case Change.Round: image.cornerRadius = 8; break;
            case Change.Picture: image.sprite = Sprite.Paint("dot", 4, 4, _ => Color.white); break;
            case Change.Retext: text.text = "12.4"; break;
            // Writes the same characters as Retext, but through SetText, so both ways of changing
            // a text are covered.
            case Change.Rewrite: text.SetText("12.4"); break;
            case Change.TextColour: text.color = Color.black; break;
            case Change.TextSize: text.fontSize = 40; break;
            case Change.ParentScale: panel.transform.localScale = new Vector3(1.1f, 1.1f, 1); break;
            case Change.Shadow: box.gameObject.AddComponent<Shadow>(); break;
        }
        UITestWorld.Frame();
        Assert.NotEqual(before, Picture());
    }

    // The interface is drawn every frame; a screen that does not change must not feed the garbage collector.
    [Fact]
    public void AnUnchangedScreenIsDrawnWithoutAllocating()
    {
        using var world = new UITestWorld();
        var panel = world.Element("panel").Place(new Vector2(0.5f, 0.5f), new Vector2(600, 300));
        panel.Add<Mask>();
        var card = world.Element("card", panel.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        var image = card.Add<Image>();
        image.cornerRadius = 8;
        image.outlineWidth = 2;
        card.gameObject.AddComponent<Shadow>();
        card.transform.localRotation = 10;
        var label = world.Element("label", panel.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(300, 60)).Add<Text>();
        label.text = "1 234 m";
        label.upperCase = true;
        label.gameObject.AddComponent<Shadow>();
        UITestWorld.Frame();
        var list = new UIDrawList();
        // The first build may allocate what the list and graphics keep. The measured build must
        // get the same list, or it would have to fill a new one.
        UIRenderer.BuildFrame(list);

        var before = GC.GetAllocatedBytesForCurrentThread();
        UIRenderer.BuildFrame(list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(6, list.commands.Count); // clip, shadow and card, text shadow and text, end of clip
    }

    // A HUD while racing: a clock written anew, with its shadow, and a marker sliding along its bar. Each is laid
    // out and placed again into what it drew last frame.
    [Fact]
    public void ACounterAndAMovingMarkerAreDrawnAgainWithoutAllocating()
    {
        using var world = new UITestWorld();
        var panel = world.Element("panel").Place(new Vector2(0.5f, 0.5f), new Vector2(600, 300));
        var clock = world.Element("clock", panel.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(300, 60)).Add<Text>();
        clock.gameObject.AddComponent<Shadow>();
        var marker = world.Element("marker", panel.transform).Place(new Vector2(0, 0.5f), new Vector2(20, 20));
        marker.Add<Image>();
        var list = new UIDrawList();
        // One buffer for all frames: the text is formatted into it and passed on as a span, so the
        // test itself makes no strings while bytes are counted.
        var chars = new char[16];
        // The clock shows 59.5 + i / 10, so i = 0 gives "59.5", i = 5 gives "60.0" and the last
        // frame, i = 199, gives "79.4".
        void Frame(int i)
        {
            (59.5f + i / 10f).TryFormat(chars, out var n, "0.0", System.Globalization.CultureInfo.InvariantCulture);
            clock.SetText(chars.AsSpan(0, n));
            marker.anchoredPosition = new Vector2(i, 0);
            UITestWorld.Frame();
            UIRenderer.BuildFrame(list);
        }
        // Ten frames outside the measurement let buffers be made; they already include the step
        // from 59.9 to 60.0.
        for (var i = 0; i < 10; i++) Frame(i);
        var startX = MarkerX();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 10; i < 200; i++) Frame(i);
        // Read before the queries below, since LINQ and string building allocate.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The shadow's glyphs are drawn before the text's own, so the last glyph command is the
        // clock itself.
        var glyphs = list.commands.OfType<GlyphsCommand>().Last();
        Assert.Equal("79.4", string.Concat(glyphs.glyphs.Select(g => char.ConvertFromUtf32(g.codepoint))));
        // The marker goes from x = 9 to x = 199 on its anchor, so 100 is passed with room to
        // spare. This shows that commands were renewed and not just handed on.
        Assert.True(MarkerX() > startX + 100, $"the marker moved from {startX} to {MarkerX()}");

        // Single holds because the marker is the one plain rectangle on this screen, and it throws
        // if another is ever added.
        float MarkerX() => list.commands.OfType<RectCommand>().Single().corners[0].X;
    }

    /// <summary>Everything the frame's commands say, as text.</summary>
    private static string Picture() => string.Join("\n", UIRenderer.BuildFrame().commands.Select(c => c switch
    {
        RectCommand r => $"rect {string.Join(" ", r.corners)} {r.fill} {r.radius} {r.outline} {r.outlineWidth}",
        SpriteCommand s => $"sprite {s.sprite.name} {string.Join(" ", s.corners)} {s.tint} {s.uv}",
        TextureCommand t => $"texture {t.texture.name} {string.Join(" ", t.corners)} {t.tint} {t.uv}",
        GlyphsCommand g => $"glyphs {g.size} {g.color} {string.Join(" ", g.glyphs)}",
        _ => c.ToString(),
    }));
}
