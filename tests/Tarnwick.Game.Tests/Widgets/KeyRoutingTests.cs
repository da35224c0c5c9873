/*
 * Checks which button a key press reaches when several windows lie on one canvas. A test builds
 * windows as siblings, holds a key for one frame with FrameWith, then calls KeyRouting.Route,
 * which asks the last active sibling first and reports whether the key was taken. Buttons note
 * their names in a list when clicked, so the list shows who answered.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.Widgets;

public class KeyRoutingTests : WidgetTest
{
    private (Button button, KeyboardButtonScript keys) KeyButton(Transform parent, string name, KeyCode key, bool consumeAll, List<string> pressed)
    {
        var rt = UIElements.Create(name, parent);
        rt.Add<Image>();
        var button = rt.Add<Button>();
        button.onClick.AddListener(() => pressed.Add(name));
        var keys = rt.Add<KeyboardButtonScript>();
        keys.keys = [key];
        keys.consumeAllKeys = consumeAll;
        return (button, keys);
    }

    /// <summary>Runs one frame with exactly <paramref name="key"/> held; its key-down state lasts until the next frame.</summary>
    private static void FrameWith(KeyCode? key)
    {
        // A key other than the given one is released; with null neither matches, so both are.
        foreach (var k in new[] { KeyCode.Return, KeyCode.Escape }) Input.Simulate(k, k == key);
        HeadlessHost.Run(new HostOptions { frames = 1, width = 1920, height = 1080 });
    }

    [Theory]
    [InlineData(KeyCode.Return, true, "top-return")]
    [InlineData(KeyCode.Escape, true, "")]
    [InlineData(KeyCode.Escape, false, "below-escape")]
    public void TheTopWindowAsksItsListenersFirstAndMaySwallowTheKey(KeyCode key, bool topConsumesAll, string expected)
    {
        var pressed = new List<string>();
        var below = UIElements.Create("below", canvas.transform);
        KeyButton(below.transform, "below-escape", KeyCode.Escape, false, pressed);
        var top = UIElements.Create("top", canvas.transform);
        var nested = UIElements.Create("nested", top.transform);
        // Two levels below the window, so the listeners must be searched for in depth.
        KeyButton(nested.transform, "top-return", KeyCode.Return, topConsumesAll, pressed);
        var hidden = UIElements.Create("hidden", canvas.transform);
        // The hidden window is topmost and would swallow the very key under test; being inactive
        // is what keeps it out.
        KeyButton(hidden.transform, "hidden-any", key, true, pressed);
        hidden.gameObject.SetActive(false);
        Frames(1);

        FrameWith(key);
        var taken = KeyRouting.Route(canvas.transform);
        FrameWith(null);

        Assert.Equal(expected == "" ? [] : new[] { expected }, pressed);
        // A swallowed key counts as taken although no button was pressed, as with Escape when the
        // top window consumes everything.
        Assert.Equal(expected != "" || topConsumesAll, taken);
    }

    [Fact]
    public void AVisibleDialogAnswersReturnAndEscape()
    {
        var panel = ModalPanel.Build(canvas.transform);
        Frames(1);
        var answers = new List<string>();
        // Neither action dismisses the panel, so it stays open for the second key.
        panel.Show(message: "sure?", yesAction: p => answers.Add("yes"), noAction: p => answers.Add("no"));
        FrameWith(KeyCode.Escape);
        Assert.True(KeyRouting.Route(canvas.transform));
        FrameWith(KeyCode.Return);
        Assert.True(KeyRouting.Route(canvas.transform));
        FrameWith(null);
        Assert.Equal(["no", "yes"], answers);
    }
}
