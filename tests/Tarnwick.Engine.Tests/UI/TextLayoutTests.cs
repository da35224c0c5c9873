using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class TextLayoutTests
{
    // The metric font: 0.5 of the size per Latin character, 0.3 per space, the full size per CJK character.
    // At size 20: Latin 10 px, space 6 px, CJK 20 px.
    [Theory]
    [InlineData("one two three", 80, "one two\nthree")]
    [InlineData("12\u202Fkm to go", 50, "12\u202Fkm\nto go")]
    [InlineData("distance 12\u00A0km", 100, "distance\n12\u00A0km")]
    [InlineData("abcdefghij", 40, "abcd\nefgh\nij")]
    [InlineData("你好世界再见", 60, "你好世\n界再见")]
    [InlineData("好了。再见", 40, "好\n了。\n再见")]
    [InlineData("first\nsecond", 1000, "first\nsecond")]
    [InlineData("first\r\nsecond", 1000, "first\nsecond")]
    public void LinesBreakWhereTheyMay(string text, float width, string expected)
    {
        var lines = TextLayout.Layout(text, Font.metric, 20, false, width, wrap: true);
        Assert.Equal(expected, TextLayout.Describe(lines));
    }

    [Fact]
    public void TrailingSpacesDoNotPushAWordToTheNextLine()
    {
        var lines = TextLayout.Layout("abcd efgh", Font.metric, 20, false, 40, wrap: true);
        Assert.Equal("abcd\nefgh", TextLayout.Describe(lines));
        Assert.Equal(40, lines[0].width);
    }

    // Layout groups ask for a text's width without laying it out; it must be the width the laid-out text takes.
    [Theory]
    [InlineData("")]
    [InlineData("ends in spaces   ")]
    [InlineData("short\nmuch longer line\nmid")]
    [InlineData("windows\r\nends\r\n")]
    [InlineData("lone\rreturn")]
    [InlineData("你好 12\u202Fkm")]
    public void TheWidthAskedForIsTheWidthLaidOut(string text)
    {
        var laidOut = TextLayout.Layout(text, Font.metric, 20, false, 0, wrap: false).Max(l => l.width);
        Assert.Equal(laidOut, TextLayout.Width(text, Font.metric, 20, false));
    }

    [Fact]
    public void UpperCaseFollowsTheLanguage()
    {
        Assert.Equal("İSTANBUL", TextLayout.ToUpper("istanbul", new System.Globalization.CultureInfo("tr-TR")));
        Assert.Equal("ISTANBUL", TextLayout.ToUpper("istanbul", new System.Globalization.CultureInfo("en-GB")));
    }
}
