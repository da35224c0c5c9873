namespace Tarnwick.Game.Menus.Worlds;

public enum LevelButtonKind
{
    /// <summary>No level is assigned to the button yet.</summary>
    UnderConstruction,
    /// <summary>The level has a best score: played, or bought and not yet played.</summary>
    Played,
    /// <summary>Not unlocked, but the server offers it for gems.</summary>
    ForSale,
    Locked,
}

/// <summary>The facts about one level that its button shows.</summary>
public readonly record struct LevelFacts(
    bool assigned,
    bool lastOfWorld,
    bool hasScore,
    bool flagged,
    bool star1,
    bool star2,
    bool star3,
    int priceGems,
    bool isNextLevel,
    bool buttonStepShown);

/// <summary>How a level button looks; see <see cref="For"/>.</summary>
public readonly record struct LevelButtonLook(
    LevelButtonKind kind,
    bool enabled,
    bool wings,
    bool badge,
    bool priceTag,
    bool star1,
    bool star2,
    bool star3,
    bool arrow)
{
    /// <summary>
    /// A played level shows its stars and its flag badge; a level for sale shows its gem price and no star; a locked
    /// level and an empty slot are greyed out. The arrow points at the next level unless the tutorial is already
    /// pointing at this very button.
    /// </summary>
    public static LevelButtonLook For(in LevelFacts f)
    {
        if (!f.assigned) return new(LevelButtonKind.UnderConstruction, false, false, false, false, false, false, false, false);
        var kind = f.hasScore ? LevelButtonKind.Played : f.priceGems > 0 ? LevelButtonKind.ForSale : LevelButtonKind.Locked;
        var enabled = kind != LevelButtonKind.Locked;
        var played = kind == LevelButtonKind.Played;
        return new(
            kind,
            enabled,
            wings: f.lastOfWorld,
            badge: played && f.flagged,
            priceTag: kind == LevelButtonKind.ForSale,
            star1: played && f.star1,
            star2: played && f.star2,
            star3: played && f.star3,
            arrow: enabled && f.isNextLevel && !f.buttonStepShown);
    }
}
