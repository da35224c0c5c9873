/*
 * Builds small trees of game objects whose listeners write their names into one shared list, then
 * routes a key through them and compares the list with the expected order. A last test checks that
 * a mouse button does not count as a key press.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Menus;

public sealed class KeyRoutingTests : IDisposable
{
    private readonly GameTestWorld _world = new();
    private readonly List<string> _asked = new();

    public void Dispose() => _world.Dispose();

    private sealed class Listener : Behaviour, IKeyListener
    {
        /// <summary>
        /// Node hands each listener the test's own list, so the names from the whole tree end up in
        /// one sequence.
        /// </summary>
        public List<string> asked = null!;
        public bool consumes;
        public bool OnKeyDown()
        {
            asked.Add(name);
            return consumes;
        }
    }

    /// <summary>
    /// Without a value for consumes the object gets no listener and serves only as a container.
    /// </summary>
    private GameObject Node(string name, Transform? parent, bool? consumes = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        if (consumes is { } c)
        {
            var l = go.AddComponent<Listener>();
            l.asked = _asked;
            l.consumes = c;
        }
        return go;
    }

    [Fact]
    public void Windows_are_asked_top_first_and_within_a_window_depth_first_until_one_consumes()
    {
        var canvas = Node("canvas", null).transform;
        Node("bottom", canvas, consumes: true);
        var top = Node("top", canvas).transform;
        var a = Node("a", top, consumes: false).transform;
        Node("a1", a, consumes: false);
        Node("b", top, consumes: true);
        Node("c", top, consumes: true);

        // The last child of the canvas counts as the top window. "b" consumes the key, so neither
        // "c" nor "bottom" is asked, though both would consume it too.
        Assert.True(KeyRouting.Route(canvas));
        Assert.Equal(["a", "a1", "b"], _asked);
    }

    [Fact]
    public void Inactive_windows_and_objects_and_disabled_listeners_are_skipped()
    {
        var canvas = Node("canvas", null).transform;
        Node("bottom", canvas, consumes: false);
        var top = Node("top", canvas).transform;
        Node("hidden", top, consumes: true).SetActive(false);
        Node("disabled", top, consumes: true).GetComponent<Listener>()!.enabled = false;
        Node("closed window", canvas, consumes: true).SetActive(false);

        // The three skipped listeners would all consume, so a false result also shows that none of
        // them took the key.
        Assert.False(KeyRouting.Route(canvas));
        Assert.Equal(["bottom"], _asked);
    }

    [Fact]
    public void Mouse_buttons_are_not_key_presses()
    {
        Input.Simulate(KeyCode.Mouse0, true);
        EngineLoop.Current.Frame(1f / 60);
        Assert.False(MenuKeys.AnyKeyDown());
    }
}
