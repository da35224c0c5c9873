using System.Text.RegularExpressions;

namespace Tarnwick.Server.Http;

/// <summary>The forms of identifiers on the wire: UUIDs in 8-4-4-4-12 text, invite codes, catalogue identifiers.</summary>
internal static partial class Ids
{
    [GeneratedRegex("^[a-z2-9]{4,16}$")]
    private static partial Regex InvitePattern();

    [GeneratedRegex("^[a-z][a-z0-9_]{0,31}$")]
    private static partial Regex IdentifierPattern();

    /// <summary>A UUID in its 36-character text form (either case), never the empty UUID; none otherwise.</summary>
    public static Guid? ParseUuid(string? text) =>
        text is { Length: 36 } && System.Guid.TryParseExact(text, "D", out var g) && g != System.Guid.Empty ? g : null;

    public static string Text(Guid id) => id.ToString("D");

    public static bool IsInvite(string text) => InvitePattern().IsMatch(text);

    public static bool IsIdentifier(string text) => IdentifierPattern().IsMatch(text);

    private const string InviteAlphabet = "abcdefghjkmnpqrstuvwxyz23456789";

    public static string NewInvite()
    {
        Span<char> chars = stackalloc char[8];
        for (var i = 0; i < chars.Length; i++)
            chars[i] = InviteAlphabet[System.Security.Cryptography.RandomNumberGenerator.GetInt32(InviteAlphabet.Length)];
        return new string(chars);
    }
}
