using System.Numerics;
using System.Text.RegularExpressions;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

/// <summary>A text field fed whole frames of keys and characters, as a fast typist or a held key makes them.</summary>
public sealed class TextFieldTests : IDisposable
{
    private readonly UITestWorld world = new();
    private readonly InputField field;
    private readonly List<string> changes = new();

    public TextFieldTests()
    {
        var rt = world.Element("field").Place(new Vector2(0.5f, 0.5f), new Vector2(400, 80));
        rt.Add<Image>();
        field = rt.Add<InputField>();
        field.textComponent = world.Element("text", rt.transform).Add<Text>();
        field.onValueChanged.AddListener(changes.Add);
    }

    public void Dispose() => world.Dispose();

    private void Edit(string start)
    {
        field.SetTextWithoutNotify(start);
        field.ActivateInputField();
        UITestWorld.Frame();
    }

    /// <summary>Queues a script for one frame: plain characters are typed, &lt;BS&gt; and the like are key taps.</summary>
    private static void Queue(string script)
    {
        foreach (Match m in Regex.Matches(script, "<(\\w+)>|."))
        {
            if (!m.Groups[1].Success)
            {
                Input.SimulateTyping(m.Value);
                continue;
            }
            Input.SimulateTap(m.Groups[1].Value switch
            {
                "BS" => KeyCode.Backspace,
                "DEL" => KeyCode.Delete,
                "L" => KeyCode.LeftArrow,
                "R" => KeyCode.RightArrow,
                "HOME" => KeyCode.Home,
                "END" => KeyCode.End,
                var k => throw new ArgumentException(k),
            });
        }
    }

    // Everything in one script reaches the field in a single frame.
    [Theory]
    [InlineData("abcdefghijkl", "<BS><BS><BS><BS><BS><BS><BS><BS><BS><BS>", "ab", "ab|")]
    [InlineData("", "ab<BS>cd<BS><BS>e", "ae", "ae|")]
    [InlineData("hello", "<L><L>X<DEL>", "helXo", "helX|o")]
    [InlineData("ab", "<HOME><DEL>x<END>y", "xby", "xby|")]
    [InlineData("ab", "<L><L><L><BS><R><R><R><DEL>", "ab", "ab|")]
    [InlineData("a\U0001F600b", "<L><L>x", "ax\U0001F600b", "ax|\U0001F600b")]
    [InlineData("a\U0001F600", "<BS>", "a", "a|")]
    [InlineData("a", "\U0001F600<L><BS>", "\U0001F600", "|\U0001F600")]
    public void Every_key_and_character_of_a_frame_applies_in_the_order_made(string start, string script, string expected, string shown)
    {
        Edit(start);
        Queue(script);
        UITestWorld.Frame();

        Assert.Equal(expected, field.text);
        Assert.Equal(shown, field.textComponent!.text);
        Assert.Equal(expected == start ? [] : new[] { expected }, changes);
    }

    [Theory]
    [InlineData(5, "abcd", "<HOME>xy", "xabcd")]
    [InlineData(3, "ab", "\U0001F600c", "abc")]
    public void The_character_limit_turns_away_what_does_not_fit_whole(int limit, string start, string script, string expected)
    {
        field.characterLimit = limit;
        Edit(start);
        Queue(script);
        UITestWorld.Frame();

        Assert.Equal(expected, field.text);
    }

    [Theory]
    [InlineData(KeyCode.Return, "abc")]
    [InlineData(KeyCode.Escape, "ab")]
    public void Typing_after_the_key_that_ends_the_edit_in_the_same_frame_is_not_taken(KeyCode end, string expected)
    {
        string? ended = null;
        field.onEndEdit.AddListener(s => ended = s);
        Edit("ab");
        Input.SimulateTyping("c");
        Input.SimulateTap(end);
        Input.SimulateTyping("d");
        UITestWorld.Frame();

        Assert.Equal(expected, field.text);
        Assert.Equal(expected, ended);
        Assert.False(field.isFocused);
    }

    // Half a second before the first repeat, then thirty a second, in real time: a paused game still repeats.
    [Theory]
    [InlineData(0.3f, 1f, 1)]
    [InlineData(0.49f, 1f, 1)]
    [InlineData(0.52f, 1f, 2)]
    [InlineData(0.99f, 1f, 16)]
    [InlineData(1.02f, 1f, 17)]
    [InlineData(1.02f, 0f, 17)]
    public void A_held_backspace_repeats_after_the_delay_at_the_repeat_rate(float held, float timeScale, int deleted)
    {
        Edit(new string('x', 40));
        Time.timeScale = timeScale;
        Input.Simulate(KeyCode.Backspace, true);
        UITestWorld.Frame(0.01f);
        // Still down in the frame that ends held seconds after the press.
        for (var i = (int)MathF.Round(held / 0.01f); i > 0; i--) UITestWorld.Frame(0.01f);
        Input.Simulate(KeyCode.Backspace, false);
        UITestWorld.Frame(0.01f);
        for (var i = 0; i < 60; i++) UITestWorld.Frame(0.01f);

        Assert.Equal(40 - deleted, field.text.Length);
    }

    [Fact]
    public void Only_the_last_key_pressed_repeats_and_a_long_frame_gets_every_repeat_it_covered()
    {
        Edit("abcdef");
        Input.Simulate(KeyCode.Backspace, true);
        UITestWorld.Frame();
        Input.Simulate(KeyCode.LeftArrow, true);
        UITestWorld.Frame();
        // Just short of 0.6 s after the arrow went down: its first repeat at 0.5 s and two more 1/30 s apart.
        UITestWorld.Frame(0.6f - 0.001f);
        Assert.Equal("abcde", field.text);
        Assert.Equal(1, field.caretPosition);

        Input.Simulate(KeyCode.LeftArrow, false);
        UITestWorld.Frame(1f);
        Assert.Equal("abcde", field.text);
    }
}
