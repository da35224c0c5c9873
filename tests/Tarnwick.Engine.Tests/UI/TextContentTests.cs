/*
 * Checks that a Text shows whatever it was given last, whether an assigned string or characters
 * passed to SetText, and that its readers agree with each other. Each test adds a Text to an
 * element of its own UITestWorld, writes to it and reads it back. Others cover upper-casing,
 * copying by Instantiate and the allocations of repeated writes.
 */
using System.Numerics;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class TextContentTests
{
    // A text is given either a string or characters written into its own buffer; whichever came last is shown,
    // read back and laid out. Steps, split at "|": "=abc" assigns a string, "+abc" writes characters.
    [Theory]
    [InlineData("=12.3", "12.3")]
    [InlineData("+12.3", "12.3")]
    [InlineData("=12.3|+7", "7")]
    [InlineData("+12.3|=7", "7")]
    [InlineData("+1 234 m|+5 m", "5 m")]
    [InlineData("+5 m|+1 234 m", "1 234 m")]
    [InlineData("+abc|=abc|+abcd", "abcd")]
    [InlineData("+abcd|=ab|+abcd", "abcd")]
    [InlineData("+abc|+", "")]
    public void TheLastTextGivenIsShownReadBackAndLaidOut(string steps, string shown)
    {
        using var world = new UITestWorld();
        var text = world.Element("label").Place(new Vector2(0.5f, 0.5f), new Vector2(600, 60)).Add<Text>();
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        foreach (var step in steps.Split('|'))
        {
            // The first character picks the operation and the rest is the value, so "+" alone
            // writes an empty text.
            var value = step[1..];
            if (step[0] == '=') text.text = value;
            else text.SetText(value);
            UITestWorld.Frame();
            Assert.Equal(value, LaidOut(text));
        }

        Assert.Equal(shown, text.text);
        Assert.Equal(shown, text.chars.ToString());
        Assert.Equal(shown, LaidOut(text));
    }

    /// <summary>
    /// Joins lines with a newline, so an unwanted wrap also fails the comparison.
    /// </summary>
    private static string LaidOut(Text text) => string.Join("\n", text.Lines(600).Select(l => string.Concat(l.glyphs.Select(g => char.ConvertFromUtf32(g.codepoint)))));

    [Fact]
    public void WrittenCharactersAreUpperCasedWhenAsked()
    {
        using var world = new UITestWorld();
        var text = world.Element("label").Add<Text>();
        text.upperCase = true;
        text.SetText("go");
        Assert.Equal("GO", text.displayText);
        // Written after displayText was read, so an upper-cased "GO" kept from before would fail
        // here.
        text.SetText("stop");
        Assert.Equal("STOP", text.displayText);
    }

    [Fact]
    public void ACopyOfATextShowsWhatWasWrittenIntoTheOriginal()
    {
        using var world = new UITestWorld();
        var text = world.Element("label").Add<Text>();
        text.SetText("321 m");
        var copy = EngineObject.Instantiate(text.gameObject).GetComponent<Text>()!;
        // Rewritten after the copy: a buffer shared by both would make the copy read "999 m".
        text.SetText("999 m");

        Assert.Equal("321 m", copy.text);
        Assert.Equal("999 m", text.text);
    }

    [Fact]
    public void ACounterWrittenEveryFrameAllocatesNothingOnceItsBufferHasGrown()
    {
        using var world = new UITestWorld();
        var text = world.Element("label").Add<Text>();
        Span<char> chars = stackalloc char[16];
        // Seven characters, more than the three digits of 499, so the buffer grows before
        // measuring starts.
        text.SetText("0000000");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            i.TryFormat(chars, out var n);
            text.SetText(chars[..n]);
        }
        // Measured before chars.ToString() below, which builds a string.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("499", text.chars.ToString());
    }
}
