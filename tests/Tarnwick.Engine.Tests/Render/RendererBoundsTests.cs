/*
 * Tests a renderer's world bounds and the visibility callbacks that depend on what the camera
 * sees. The bounds test reads the bounds, changes something and reads them again. The visibility
 * tests place an orthographic camera and sprites, run frames so that the engine compares them, and
 * read what SightLog or CountingSight was told. Callbacks are expected only after a frame has run,
 * so each change is followed by one.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Render;

public sealed class RendererBoundsTests : EngineFixture
{
    /// <summary>
    /// Keeps the callbacks in the order they came, so a repeated or missing report shows in the
    /// list.
    /// </summary>
    private class SightLog : Behaviour
    {
        public readonly List<string> log = new();
        protected internal override void OnBecameVisible() => log.Add("visible");
        protected internal override void OnBecameInvisible() => log.Add("invisible");
    }

    /// <summary>
    /// Each case gives a change and the corners expected after it, starting from a unit sprite
    /// centred on its object. Scaling the parent by (4, 2), for example, stretches the half size of
    /// 0.5 to 2 and 1, while a pivot of zero puts the lower left corner on the object.
    /// </summary>
    public static TheoryData<string, Action<SpriteRenderer>, Vector2, Vector2> Changes => new()
    {
        { "object moved", s => s.transform.position = new Vector3(5, 1, 0), new(4.5f, 0.5f), new(5.5f, 1.5f) },
        { "parent moved", s => s.transform.parent!.position = new Vector3(-3, 0, 0), new(-3.5f, -0.5f), new(-2.5f, 0.5f) },
        { "parent scaled", s => s.transform.parent!.localScale = new Vector3(4, 2, 1), new(-2, -1), new(2, 1) },
        { "sprite resized", s => s.size = new Vector2(2, 4), new(-1, -2), new(1, 2) },
        { "pivot moved", s => s.pivot = Vector2.Zero, new(0, 0), new(1, 1) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void World_bounds_follow_every_change_after_being_read(string change, Action<SpriteRenderer> apply, Vector2 min, Vector2 max)
    {
        var parent = new GameObject("parent");
        var sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
        sprite.transform.SetParent(parent.transform, false);
        // This read matters as much as its value: bounds kept from it and not refreshed would fail
        // the asserts after the change.
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0), sprite.worldBounds.min);

        apply(sprite);

        var (wmin, wmax) = sprite.worldBounds;
        Assert.True(Vector2.Distance(min, new Vector2(wmin.X, wmin.Y)) < 1e-4f, change + ": min " + wmin);
        Assert.True(Vector2.Distance(max, new Vector2(wmax.X, wmax.Y)) < 1e-4f, change + ": max " + wmax);
    }

    [Fact]
    public void Without_a_window_a_listener_added_later_still_hears_its_object_come_into_and_out_of_view()
    {
        Application.hasWindow = false;
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.transform.position = new Vector3(0, 0, -10);
        var sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
        // This frame runs with nobody listening, so the listener added next arrives late.
        Frames(1);

        var sight = sprite.gameObject.AddComponent<SightLog>();
        Frames(1);
        // Far to the side of a camera that stays at x = 0, which takes the sprite out of view.
        sprite.transform.position = new Vector3(100, 0, 0);
        Frames(1);

        Assert.Equal(["visible", "invisible"], sight.log);
    }

    private Camera OrthographicCamera()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.transform.position = new Vector3(0, 0, -10);
        return camera;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_listener_arriving_while_its_renderer_is_already_in_view_is_told_so(bool window)
    {
        // With a window every renderer is tested for drawing, so the renderer was seen before anyone listened.
        Application.hasWindow = window;
        OrthographicCamera();
        var sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
        Frames(2);

        // The sprite has been in view for two frames and does not move, so the report can only
        // come from the listener's arrival. The two frames after it also show that it is told
        // once, not every frame.
        var sight = sprite.gameObject.AddComponent<SightLog>();
        Frames(2);

        Assert.Equal(["visible"], sight.log);
        Application.hasWindow = false;
    }

    [Fact]
    public void A_renderer_switched_off_in_view_reports_going_out_of_view_and_back_when_switched_on()
    {
        Application.hasWindow = false;
        OrthographicCamera();
        var sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
        var sight = sprite.gameObject.AddComponent<SightLog>();
        Frames(1);

        // The sprite stays where it is, so switching the renderer off and on is the only cause of
        // the later two reports.
        sprite.enabled = false;
        Frames(1);
        sprite.enabled = true;
        Frames(1);

        Assert.Equal(["visible", "invisible", "visible"], sight.log);
        Assert.True(sprite.isVisible);
    }

    [Fact]
    public void Visibility_reports_for_hundreds_of_listening_renderers_allocate_nothing_once_running()
    {
        Application.hasWindow = false;
        var camera = OrthographicCamera();
        var logs = new List<SightLog>();
        // Sprites stand 0.5 apart, so the row runs from x = 0 to 299.5.
        for (var i = 0; i < 600; i++)
        {
            var sprite = new GameObject("sprite " + i).AddComponent<SpriteRenderer>();
            sprite.transform.position = new Vector3(i * 0.5f, 0, 0);
            logs.Add(sprite.gameObject.AddComponent<CountingSight>());
        }
        // Lets first-time work, such as the first reports, happen before allocation is measured.
        Frames(2);

        // The camera sweeps along the row: renderers keep coming into and going out of view.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 60; f++)
        {
            // Five units a frame takes the camera from x = 0 to 295, along nearly the whole row.
            camera.transform.position = new Vector3(f * 5f, 0, -10);
            Loop.Frame(1f / 60f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards the zero above: it would mean little if few reports had been sent during the run.
        Assert.True(logs.Cast<CountingSight>().Sum(l => l.changes) > 100);
    }

    /// <summary>
    /// Counts instead of adding to the list, since a growing list would allocate and spoil the
    /// measurement.
    /// </summary>
    private sealed class CountingSight : SightLog
    {
        public int changes;
        protected internal override void OnBecameVisible() => changes++;
        protected internal override void OnBecameInvisible() => changes++;
    }
}
