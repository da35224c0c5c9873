namespace Tarnwick.Game.Menus.Profile;

/// <summary>What a nick may look like while it is typed and when it is sent.</summary>
public static class NickRules
{
    public const int MinimumLength = 3;
    public const int MaximumLength = 16;

    /// <summary>
    /// The typed text with the spaces the field refuses taken out: none at the start and never two in a row.
    /// Typing only adds at the end, so this is the same as refusing such a space as it is typed.
    /// </summary>
    public static string Typed(string text)
    {
        var kept = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c == ' ' && (kept.Length == 0 || kept[^1] == ' ')) continue;
            kept.Append(c);
        }
        return kept.ToString();
    }

    /// <summary>Whether the text, without spaces at either end, is long enough to be sent.</summary>
    public static bool CanSubmit(string text) => text.Trim(' ').Length >= MinimumLength;
}
