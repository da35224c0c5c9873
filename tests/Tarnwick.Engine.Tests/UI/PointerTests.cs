/*
 * Feeds simulated pointer, mouse button and key input to a UITestWorld and checks how buttons, a
 * toggle and an input field respond. The Input.Simulate calls only supply input; the interface
 * acts on it when UITestWorld.Frame runs, so what is supplied before each Frame decides the
 * result. UITestWorld.Click plays a whole click for tests that don't care about its steps. The
 * window is 1920×1080, so (960, 540) is the centre, where most elements sit.
 */
using System.Numerics;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class PointerTests
{
    public enum Cover { None, LaterSibling, HigherCanvas, DecorationWithoutHits, GroupLettingHitsThrough, Disabled, MaskedOut }

    // Two buttons where "top" lies over "bottom"; the click at their overlap must reach exactly one of them.
    [Theory]
    [InlineData(Cover.LaterSibling, "top")]
    [InlineData(Cover.HigherCanvas, "top")]
    [InlineData(Cover.DecorationWithoutHits, "bottom")]
    [InlineData(Cover.GroupLettingHitsThrough, "bottom")]
    [InlineData(Cover.Disabled, "")]
    [InlineData(Cover.MaskedOut, "bottom")]
    public void AClickReachesOnlyTheTopMostButton(Cover cover, string expected)
    {
        using var world = new UITestWorld();
        var clicked = new List<string>();
        var bottom = world.Button("bottom", new Vector2(0.5f, 0.5f), new Vector2(400, 200), Vector2.Zero);
        bottom.onClick.AddListener(() => clicked.Add("bottom"));

        Transform parent = world.canvas.transform;
        if (cover == Cover.HigherCanvas)
        {
            parent = UIElements.CreateCanvas("Over", 10).transform;
            // Makes "bottom" the last child of its own canvas, so that only the canvas order of 10
            // can put "top" over it.
            bottom.transform.SetAsLastSibling();
        }
        if (cover == Cover.MaskedOut)
        {
            // The mask shows a 100×100 window 500 units left of the centre, far from the click.
            var clip = world.Element("clip").Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(-500, 0));
            clip.Add<Mask>();
            parent = clip.transform;
        }
        var top = world.Button("top", new Vector2(0.5f, 0.5f), new Vector2(300, 150), Vector2.Zero, parent);
        // Moves "top" 500 to the right of its parent, back to the screen's centre. Its rectangle
        // covers the click, but the mask cuts it off there, so "bottom" must get it.
        if (cover == Cover.MaskedOut) top.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 150), new Vector2(500, 0));
        top.onClick.AddListener(() => clicked.Add("top"));
        switch (cover)
        {
            case Cover.DecorationWithoutHits:
                top.GetComponent<Image>()!.raycastTarget = false;
                break;
            case Cover.GroupLettingHitsThrough:
                // The group acts on everything below it, so the button lets hits through although
                // its image still accepts them.
                top.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case Cover.Disabled:
                // A disabled button still takes the hit: the click stops there, and neither
                // listener runs.
                top.interactable = false;
                break;
        }

        UITestWorld.Click(new Vector2(960, 540));

        // An empty name in the row means that no button may be clicked. Comparing whole lists also
        // catches a click that reaches both.
        Assert.Equal(expected == "" ? [] : new[] { expected }, clicked);
    }

    [Fact]
    public void WithoutAPointerNothingIsUnderItUntilOneIsSimulated()
    {
        using var world = new UITestWorld();
        // Larger than the window, so any pointer position would hit it, and a null hover can only
        // mean that there is no pointer.
        var button = world.Button("everywhere", new Vector2(0.5f, 0.5f), new Vector2(4000, 4000), Vector2.Zero);

        UITestWorld.Frame();
        Assert.False(Input.mousePresent);
        Assert.Null(EventSystem.current!.hoveredObject);

        // Zero is a real position, the window's corner, and must not be taken for a missing
        // pointer.
        Input.SimulatePointer(Vector2.Zero);
        UITestWorld.Frame();
        Assert.Same(button.gameObject, EventSystem.current!.hoveredObject);
    }

    [Fact]
    public void ReleasingOutsideThePressedButtonIsNoClick()
    {
        using var world = new UITestWorld();
        var clicks = 0;
        var button = world.Button("b", new Vector2(0.5f, 0.5f), new Vector2(200, 100), Vector2.Zero);
        button.onClick.AddListener(() => clicks++);
        Input.SimulatePointer(new Vector2(960, 540));
        // Hover, press and release each get a frame of their own here, so that the pressed state
        // can be seen in between.
        UITestWorld.Frame();
        Input.Simulate(KeyCode.Mouse0, true);
        UITestWorld.Frame();
        Assert.Equal(Selectable.SelectionState.Pressed, button.currentState);
        // The pointer leaves before the button is let go, so the release happens outside.
        Input.SimulatePointer(new Vector2(100, 100));
        Input.Simulate(KeyCode.Mouse0, false);
        UITestWorld.Frame();
        Assert.Equal(0, clicks);
        Assert.Equal(Selectable.SelectionState.Normal, button.currentState);
    }

    // A tap whose press and release both fall between two frames (a touchpad's tap-to-click) is still a click, as
    // long as it starts and ends on the button: where each half happened counts, not where the pointer is after.
    [Theory]
    [InlineData(960, 540, 960, 540, 960, 540, 1)]
    [InlineData(960, 540, 960, 540, 100, 100, 1)]
    [InlineData(960, 540, 100, 100, 960, 540, 0)]
    [InlineData(100, 100, 960, 540, 960, 540, 0)]
    public void A_press_and_release_within_one_frame_click_what_was_under_each(float downX, float downY, float upX, float upY, float afterX, float afterY, int expected)
    {
        using var world = new UITestWorld();
        var clicks = 0;
        var button = world.Button("b", new Vector2(0.5f, 0.5f), new Vector2(200, 100), Vector2.Zero);
        button.onClick.AddListener(() => clicks++);

        // The order of these five calls is the test: each button event must keep the position
        // given just before it. In the second row the pointer ends at (100, 100), yet both halves
        // fell on the button, so it counts.
        Input.SimulatePointer(new Vector2(downX, downY));
        Input.Simulate(KeyCode.Mouse0, true);
        Input.SimulatePointer(new Vector2(upX, upY));
        Input.Simulate(KeyCode.Mouse0, false);
        Input.SimulatePointer(new Vector2(afterX, afterY));
        UITestWorld.Frame();

        Assert.Equal(expected, clicks);
        Assert.NotEqual(Selectable.SelectionState.Pressed, button.currentState);
        // A further frame without input must not play the same click again.
        UITestWorld.Frame();
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Two_clicks_within_one_frame_are_two_clicks()
    {
        using var world = new UITestWorld();
        var clicks = 0;
        world.Button("b", new Vector2(0.5f, 0.5f), new Vector2(200, 100), Vector2.Zero).onClick.AddListener(() => clicks++);

        // Both clicks are waiting when the single Frame below runs, so the second must not replace
        // the first.
        Input.SimulateClick(new Vector2(960, 540));
        Input.SimulateClick(new Vector2(960, 540));
        UITestWorld.Frame();

        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_click_handler_that_resets_the_input_ends_the_frame_s_clicks_without_failing()
    {
        using var world = new UITestWorld();
        var clicks = 0;
        world.Button("b", new Vector2(0.5f, 0.5f), new Vector2(200, 100), Vector2.Zero).onClick.AddListener(() =>
        {
            clicks++;
            // Clears the input while the frame is still working through it, with the second click
            // yet to come; that click is dropped, hence a count of 1.
            Input.Reset();
        });

        Input.SimulateClick(new Vector2(960, 540));
        Input.SimulateClick(new Vector2(960, 540));
        UITestWorld.Frame();

        Assert.Equal(1, clicks);
        // The count would also be 1 if the second click had failed with a logged error, so the log
        // is checked too.
        Assert.DoesNotContain(world.log, line => line.StartsWith("ERROR"));
    }

    [Fact]
    public void ToggleFlipsAndReportsEachChange()
    {
        using var world = new UITestWorld();
        var rt = world.Element("t").Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        rt.Add<Image>();
        var toggle = rt.Add<Toggle>();
        var check = world.Element("check", rt.transform).Add<Image>();
        toggle.graphic = check;
        // Starts from off whatever the default is, without raising onValueChanged, so the two
        // clicks report true and then false.
        toggle.SetIsOnWithoutNotify(false);
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        UITestWorld.Click(new Vector2(960, 540));
        UITestWorld.Click(new Vector2(960, 540));

        Assert.Equal([true, false], seen);
        // The check mark's image is switched with the value, and is off again after the second
        // click.
        Assert.False(check.enabled);
    }

    [Fact]
    public void InputFieldTakesTypingWhileSelectedAndEndsOnReturn()
    {
        using var world = new UITestWorld();
        var rt = world.Element("field").Place(new Vector2(0.5f, 0.5f), new Vector2(400, 80));
        rt.Add<Image>();
        var field = rt.Add<InputField>();
        field.textComponent = world.Element("text", rt.transform).Add<Text>();
        field.characterLimit = 5;
        string? ended = null;
        field.onEndEdit.AddListener(s => ended = s);

        Input.SimulateTyping("ignored");
        // Runs a frame while the field is not selected, so the typing is used up and can't arrive
        // after the click.
        UITestWorld.Frame();
        UITestWorld.Click(new Vector2(960, 540));
        // Seven letters against a limit of 5 leave "abcde", and the Backspace makes it "abcd".
        Input.SimulateTyping("abcdefg");
        UITestWorld.Frame();
        Input.Simulate(KeyCode.Backspace, true);
        UITestWorld.Frame();
        // Backspace is let go before Return is handled, so it can't delete another letter.
        Input.Simulate(KeyCode.Backspace, false);
        Input.Simulate(KeyCode.Return, true);
        UITestWorld.Frame();

        Assert.Equal("abcd", field.text);
        Assert.Equal("abcd", ended);
        Assert.False(field.isFocused);
        Assert.Equal("abcd", field.textComponent.text);
    }
}
