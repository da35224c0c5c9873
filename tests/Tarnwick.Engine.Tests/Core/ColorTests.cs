/*
 * Pins down which hex strings Color.FromHex accepts, which it refuses, and with what exception.
 * Refused strings are also put to Color.TryParseHtml, which must report false for them instead of
 * throwing.
 */
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Core;

public sealed class ColorTests
{
    /// <summary>
    /// Digits go in the order red, green, blue, alpha, so #12345678 has alpha 0x78; six digits give
    /// alpha 255.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff8000", 255, 128, 0, 255)]     // either case
    [InlineData("FF8000", 255, 128, 0, 255)]      // the '#' may be left out
    [InlineData("#12345678", 0x12, 0x34, 0x56, 0x78)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    [InlineData("#FFFFFFFF", 255, 255, 255, 255)]
    public void FromHex_reads_each_channel(string hex, int r, int g, int b, int a) =>
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(hex).ToColor32());

    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]            // the short form is not taken
    [InlineData("#FFFFF")]
    [InlineData("#FFFFFFF")]
    [InlineData("#FFFFFFFFF")]
    [InlineData("#GG0000")]
    [InlineData("# FFFFF")]         // the number parser would take these spaces
    [InlineData("#FFFFF ")]
    [InlineData("#+FFFFF")]
    [InlineData("##FFFFFF")]
    [InlineData("0xFFFFFF")]
    public void FromHex_refuses_anything_else_loudly(string hex)
    {
        var e = Assert.Throws<FormatException>(() => Color.FromHex(hex));
        // The message must quote the refused text, as in "#FFF", so stray spaces show.
        Assert.Contains("\"" + hex + "\"", e.Message);
        Assert.False(Color.TryParseHtml(hex, out _));
    }

    /// <summary>
    /// Assert.Throws wants the exact type, so a FormatException for null would fail.
    /// </summary>
    [Fact]
    public void FromHex_of_nothing_is_an_argument_fault() =>
        Assert.Throws<ArgumentNullException>(() => Color.FromHex(null!));
}
