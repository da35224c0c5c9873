namespace Tarnwick.Game.Tests.Menus;

/// <summary>The small rules the menu's widgets show: badges, upgrade rows, vehicle choice, level buttons, cup fill.</summary>
public sealed class MenuRuleTests
{
    [Theory]
    [InlineData(0, false, true, "!")]
    [InlineData(0, true, false, "!")]
    [InlineData(-3, false, true, "!")]
    [InlineData(1, true, true, "1")]
    [InlineData(99, true, true, "99")]
    [InlineData(100, true, true, "!")]
    [InlineData(2500, false, true, "!")]
    public void Friends_badge(int count, bool panelOpened, bool visible, string text) =>
        Assert.Equal((visible, text), FriendsBadgeText.For(count, panelOpened));

    [Theory]
    // owned, fitted, affordable, tutorial done -> downgrade, upgrade, badge, price level
    [InlineData(1, 1, false, true, false, true, false, 2)]
    [InlineData(1, 1, false, false, false, false, false, 2)] // in the tutorial an unaffordable upgrade is not offered
    [InlineData(1, 1, true, false, false, true, false, 2)]   // ... an affordable one is, without the badge
    [InlineData(1, 1, true, true, false, true, true, 2)]
    [InlineData(5, 3, false, false, true, true, false, 0)]   // the next level is paid for: no price, still offered
    [InlineData(11, 11, false, true, true, false, false, 0)] // top level: neither button nor price
    [InlineData(11, 10, false, true, true, true, false, 0)]
    [InlineData(10, 10, true, true, true, true, true, 11)]
    public void Upgrade_row(int owned, int fitted, bool affordable, bool done, bool downgrade, bool upgrade, bool badge, int priceLevel) =>
        Assert.Equal(new UpgradeRowLook(downgrade, upgrade, badge, priceLevel), UpgradeRowLook.For(owned, fitted, affordable, done));

    [Theory]
    // unlocked, coming soon, tutorial done, gems price, coins price, coins -> selectable
    [InlineData(true, false, false, 50, 0, 0, true)]
    [InlineData(true, true, false, 0, 0, 0, true)]        // owned before it was withdrawn
    [InlineData(false, true, true, 0, 0, 1_000_000, false)]
    [InlineData(false, false, false, 50, 0, 1_000_000, false)] // gem vehicle during the tutorial, whatever the balance
    [InlineData(false, false, false, 0, 3000, 2999, false)]
    [InlineData(false, false, false, 0, 3000, 3000, true)]
    [InlineData(false, false, true, 50, 0, 0, true)]      // afterwards the purchase alert decides
    [InlineData(false, false, true, 0, 3000, 0, true)]
    public void Vehicle_choice(bool unlocked, bool comingSoon, bool done, int gems, int price, int coins, bool expected) =>
        Assert.Equal(expected, VehicleSelection.CanSelect(unlocked, comingSoon, done, gems, price, coins));

    public static TheoryData<string, LevelFacts, LevelButtonLook> LevelButtons => new()
    {
        {
            "empty slot",
            new LevelFacts(false, true, true, true, true, true, true, 10, true, false),
            new LevelButtonLook(LevelButtonKind.UnderConstruction, false, false, false, false, false, false, false, false)
        },
        {
            "played, flagged, last of its world, next",
            new LevelFacts(true, true, true, true, true, false, true, 0, true, false),
            new LevelButtonLook(LevelButtonKind.Played, true, true, true, false, true, false, true, true)
        },
        {
            "bought for gems, not played: enabled, no stars, no price",
            new LevelFacts(true, false, true, false, false, false, false, 10, false, false),
            new LevelButtonLook(LevelButtonKind.Played, true, false, false, false, false, false, false, false)
        },
        {
            "for sale",
            new LevelFacts(true, false, false, true, true, true, true, 10, false, false),
            new LevelButtonLook(LevelButtonKind.ForSale, true, false, false, true, false, false, false, false)
        },
        {
            "locked, even when it is the next level",
            new LevelFacts(true, false, false, false, false, false, false, 0, true, false),
            new LevelButtonLook(LevelButtonKind.Locked, false, false, false, false, false, false, false, false)
        },
        {
            "next level while the tutorial points at it",
            new LevelFacts(true, false, true, false, false, false, false, 0, true, true),
            new LevelButtonLook(LevelButtonKind.Played, true, false, false, false, false, false, false, false)
        },
    };

    [Theory]
    [MemberData(nameof(LevelButtons))]
    public void Level_button(string situation, LevelFacts facts, LevelButtonLook expected)
    {
        _ = situation;
        Assert.Equal(expected, LevelButtonLook.For(facts));
    }

    [Theory]
    [InlineData(1.5f, 100f)]
    [InlineData(1.0f, 100f)]
    [InlineData(0.995f, 90f)]
    [InlineData(0.99f, 90f)]
    [InlineData(0.5f, 50f)]   // halfway between the 1 % and 99 % heights
    [InlineData(0.01f, 10f)]
    [InlineData(0.001f, 10f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    public void Cup_fill(float progress, float height) =>
        Assert.Equal(height, LevelCupHeights.For(progress, 100, 90, 10, 0), 3);
}
