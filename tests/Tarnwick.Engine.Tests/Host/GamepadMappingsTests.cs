/*
 * Feeds whole mapping files as text to GamepadMappings.Parse and checks that only well-formed
 * lines come back, trimmed and in file order.
 */
namespace Tarnwick.Engine.Tests.Host;

public sealed class GamepadMappingsTests
{
    /// <summary>
    /// The GUID is 32 hex digits, so Pad[1..] leaves 31, and putting "z" in front restores the
    /// length but not the hex.
    /// </summary>
    private const string Pad = "030000005e0400008e02000014010000,Pad X,a:b0,b:b1,dpup:h0.1,platform:Linux,";

    public static TheoryData<string, string, string[]> Files => new()
    {
        { "one mapping", Pad, [Pad] },
        { "windows line ends and indentation", "  " + Pad + "\r\n", [Pad] },
        { "comments and blank lines", "# user mappings\n\n" + Pad + "\n# end\n", [Pad] },
        { "a GUID one digit short", Pad[1..], [] },
        { "a GUID with a letter that is not hex", "z" + Pad[1..], [] },
        { "no name", "030000005e0400008e02000014010000,,a:b0,", [] },
        { "no buttons", "030000005e0400008e02000014010000,Pad X", [] },
        { "empty file", "", [] },
        { "two pads, a broken line between", Pad + "\nnot a mapping\n" + Pad.Replace("Pad X", "Pad Y"), [Pad, Pad.Replace("Pad X", "Pad Y")] },
    };

    /// <summary>
    /// SequenceEqual compares order as well as content; situation only names the failing row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void Only_the_lines_that_are_mappings_are_kept(string situation, string text, string[] expected) =>
        Assert.True(expected.SequenceEqual(GamepadMappings.Parse(text)), situation);
}
