using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.Menus;

public sealed class GarageTests : MenuTest
{
    private static VehicleButtonScript Card(string identifier) => FindAll<VehicleButtonScript>().Single(c => c.identifier == identifier);

    [Fact]
    public void During_the_tutorial_only_coin_vehicles_the_coins_cover_can_be_chosen_afterwards_every_released_one()
    {
        Scores(("forest01", Played()));
        GameManager.gems = 1000;
        GameManager.coins = 20000;
        Open(MainScene.SceneName);
        Menu.ConfirmLevel(click: false);
        Frames(1);

        Assert.Equal((true, true, false, false), (Card("jeep").CanSelect(), Card("buggy").CanSelect(), Card("truck").CanSelect(), Card("monster").CanSelect()));
        GameManager.coins = 19999;
        Assert.False(Card("buggy").CanSelect());

        Scores(("forest01", Played()), ("forest02", Played()), ("forest03", Played()));
        Assert.Equal((true, true, true, false), (Card("jeep").CanSelect(), Card("buggy").CanSelect(), Card("truck").CanSelect(), Card("monster").CanSelect()));
        Frames(1);
        Assert.Equal(Localization.GetUppercasedText("comingSoon"), Card("monster").titleText!.text);
    }

    public static TheoryData<int, int, bool, bool, bool> Rows => new()
    {
        // owned, fitted -> downgrade shown, upgrade shown, price shown
        { 1, 1, false, true, true },
        { 11, 11, true, false, false },
        { 5, 3, true, true, false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Upgrade_rows_offer_what_the_fitted_and_owned_levels_allow(int owned, int fitted, bool downgrade, bool upgrade, bool price)
    {
        Scores(("forest01", Played()), ("forest02", Played()), ("forest03", Played()));
        GameManager.SetAvailableUpgradeLevel("jeep", 0, owned);
        GameManager.SetUpgradeLevel("jeep", 0, fitted, false);
        Open(MainScene.SceneName);
        Menu.SelectCar(Vehicle("jeep"), null, click: false);
        Frames(1);

        var row = Menu.upgradeScripts[0];
        Assert.Equal((downgrade, upgrade, price), (Visible(row.downgradeButton!.gameObject), Visible(row.upgradeButton!.gameObject), Visible(row.priceText!.gameObject)));
    }

    [Fact]
    public void A_level_already_paid_for_is_fitted_without_a_purchase()
    {
        GameManager.SetAvailableUpgradeLevel("jeep", 2, 5);
        GameManager.SetUpgradeLevel("jeep", 2, 3, false);
        GameManager.coins = 0;
        Open(MainScene.SceneName);
        Menu.SelectCar(Vehicle("jeep"), null, click: false);

        Menu.upgradeScripts[2].Upgrade();

        Assert.Equal(4, GameManager.GetEquippedUpgradeLevel(Vehicle("jeep"), 2));
        Assert.False(Visible(Menu.purchaseAlert!.gameObject));
    }

    [Fact]
    public void A_vehicle_the_coins_do_not_cover_is_offered_through_the_converter_for_exactly_the_missing_coins()
    {
        Scores(("forest01", Played()), ("forest02", Played()), ("forest03", Played()));
        GameManager.coins = 5850;
        Open(MainScene.SceneName);

        Menu.SelectCar(Vehicle("buggy"), null, click: false);
        Menu.purchaseAlert!.Confirm();
        Frames(1);

        var converter = Menu.converterScript!;
        Assert.True(Visible(converter.gameObject));
        Assert.Equal(Formatters.ToFormattedCoins(14150), converter.coinsText!.text);
        Assert.Equal(ServerManager.RemoteConfiguration.ConvertToGems(14150), converter.gems);
        Assert.False(GameManager.IsVehicleUnlocked("buggy"));
    }

    [Fact]
    public void The_carousel_keeps_arrows_at_its_ends_and_lets_none_through_while_it_glides()
    {
        Open(MainScene.SceneName);
        Menu.ConfirmLevel(click: false);
        Frames(2);
        var carousel = Find<ScrollRectScript>();
        Assert.Equal("jeep", carousel.GetSelected()!.identifier);

        Input.Simulate(KeyCode.LeftArrow, true);
        Frames(1);
        Assert.True(carousel.OnKeyDown());
        Assert.False(carousel.scrolling);
        Input.Simulate(KeyCode.LeftArrow, false);
        Frames(1);

        Input.Simulate(KeyCode.RightArrow, true);
        Frames(1);
        Input.Simulate(KeyCode.RightArrow, false);
        Assert.True(carousel.scrolling);
        Assert.False(carousel.OnKeyDown());
        Frames(30);
        Assert.Equal(MainScene.GarageVehicles()[1].identifier, carousel.GetSelected()!.identifier);
    }
}
