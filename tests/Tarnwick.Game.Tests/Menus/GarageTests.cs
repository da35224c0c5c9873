/*
 * Tests the garage from the vehicle carousel to the upgrade panel: which vehicles can be chosen,
 * what an upgrade row offers, how purchases are routed and how the figure bars are worked out.
 * Most tests put scores, coins or upgrade levels into GameManager, open the main scene and move on
 * through Menu, with a frame or more for the panels to catch up. ConfirmLevel leads to the
 * carousel and SelectCar on an owned vehicle to the upgrades. Scores decide whether the tutorial
 * rules still apply, so they come before the step that depends on them.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.Menus;

public sealed class GarageTests : MenuTest
{
    /// <summary>
    /// Single also makes the test fail if two cards share an identifier.
    /// </summary>
    private static VehicleButtonScript Card(string identifier) => FindAll<VehicleButtonScript>().Single(c => c.identifier == identifier);

    [Fact]
    public void During_the_tutorial_only_coin_vehicles_the_coins_cover_can_be_chosen_afterwards_every_released_one()
    {
        // One played level leaves the tutorial rules on: the truck is refused in spite of 20000
        // coins and 1000 gems.
        Scores(("forest01", Played()));
        GameManager.gems = 1000;
        GameManager.coins = 20000;
        Open(MainScene.SceneName);
        Menu.ConfirmLevel(click: false);
        Frames(1);

        Assert.Equal((true, true, false, false), (Card("jeep").CanSelect(), Card("buggy").CanSelect(), Card("truck").CanSelect(), Card("monster").CanSelect()));
        // The buggy costs 20000, so a single coin less closes it while the tutorial lasts.
        GameManager.coins = 19999;
        Assert.False(Card("buggy").CanSelect());

        Scores(("forest01", Played()), ("forest02", Played()), ("forest03", Played()));
        // With three levels played, the buggy can be chosen although the coins are still one
        // short. The monster stays closed because it is not released.
        Assert.Equal((true, true, true, false), (Card("jeep").CanSelect(), Card("buggy").CanSelect(), Card("truck").CanSelect(), Card("monster").CanSelect()));
        Frames(1);
        Assert.Equal(Localization.GetUppercasedText("comingSoon"), Card("monster").titleText!.text);
    }

    /// <summary>
    /// Owned is the highest level paid for, fitted the one in use, and 1 and 11 are the ends of the
    /// scale. With 5 owned and 3 fitted, level 4 is already paid for, so the upgrade shows without
    /// a price.
    /// </summary>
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
        // Levels up to 5 are owned and 3 is fitted, so the step to 4 has to work with no coins at
        // all and without raising the purchase alert.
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
        // Confirming the alert without enough coins opens the converter instead of buying: 20000
        // less 5850 leaves 14150 to convert.
        Menu.purchaseAlert!.Confirm();
        Frames(1);

        var converter = Menu.converterScript!;
        Assert.True(Visible(converter.gameObject));
        Assert.Equal(Formatters.ToFormattedCoins(14150), converter.coinsText!.text);
        Assert.Equal(ServerManager.RemoteConfiguration.ConvertToGems(14150), converter.gems);
        // Opening the converter unlocks nothing yet.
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

        // The jeep is the first vehicle, so the left arrow has nowhere to go: OnKeyDown returns
        // true, yet no glide starts.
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
        // The same call returns false during a glide, which is how this state differs from resting
        // at an end.
        Assert.False(carousel.OnKeyDown());
        // Thirty frames let the glide settle before the selection is read.
        Frames(30);
        Assert.Equal(MainScene.GarageVehicles()[1].identifier, carousel.GetSelected()!.identifier);
    }

    [Fact]
    public void The_select_button_stands_centred_under_an_owned_vehicle_and_moves_aside_for_a_price()
    {
        Scores(("forest01", Played()), ("forest02", Played()), ("forest03", Played()));
        GameManager.coins = 20000;
        Open(MainScene.SceneName);
        Menu.ConfirmLevel(click: false);
        Frames(2);
        var carousel = Find<ScrollRectScript>();
        var select = carousel.selectButton!.GetComponent<RectTransform>()!;
        // The carousel's own centre serves as the fixed mark for both positions of the button,
        // since it does not depend on the vehicle selected.
        var middle = carousel.GetComponent<RectTransform>()!.worldBounds.center.X;

        Assert.Equal(middle, select.worldBounds.center.X, 1);
        Assert.False(Visible(carousel.priceTag!.gameObject));

        // One step to the right brings up a vehicle not yet owned, which is what makes the price
        // tag appear.
        Input.Simulate(KeyCode.RightArrow, true);
        Frames(1);
        Input.Simulate(KeyCode.RightArrow, false);
        Frames(40);
        Assert.False(GameManager.IsVehicleUnlocked(carousel.GetSelected()!.identifier));
        Assert.True(Visible(carousel.priceTag!.gameObject));
        Assert.True(Visible(carousel.selectButton));
        Assert.True(select.worldBounds.center.X > middle + 50, "the price stands on the left of the button");
    }

    /// <summary>
    /// Bars are numbered in the order speed, grip, fuel, tilt, so slot 1, the suspension, fills bar
    /// 3, the tilt. An empty list means that no bar may move: four-wheel drive adds nothing on the
    /// jeep.
    /// </summary>
    public static TheoryData<int, int[]> Upgrades => new()
    {
        // slot upgraded -> which bars (speed, grip, fuel, tilt) fill further on the jeep (engine, suspension, tyres, four-wheel drive)
        { 0, [0] },
        { 1, [3] },
        { 2, [1] },
        { 3, [] },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void An_upgrade_fitted_fills_the_bar_of_what_it_improves_on_the_card_and_the_upgrade_panel(int slot, int[] bars)
    {
        Scores(("forest01", Played()), ("forest02", Played()), ("forest03", Played()));
        Open(MainScene.SceneName);
        Menu.ConfirmLevel(click: false);
        Frames(2);
        Menu.SelectCar(Vehicle("jeep"), null, click: false);
        Frames(1);
        var view = Find<SelectedVehicleView>();
        var before = (card: Card("jeep").figures!.shown, panel: view.figures!.shown);
        // The bars must start neither empty nor full, or a rise could not be seen.
        Assert.All(before.card, v => Assert.InRange(v, 0.05f, 0.999f));
        Assert.Equal(before.card, before.panel);

        // Making level 11 available first lets the ten steps from 1 to 11 go through without a
        // purchase.
        GameManager.SetAvailableUpgradeLevel("jeep", slot, 11);
        for (var i = 0; i < 10; i++) Menu.upgradeScripts[slot].Upgrade();
        Frames(1);
        Assert.Equal(11, GameManager.GetEquippedUpgradeLevel(Vehicle("jeep"), slot));

        var after = view.figures!.shown;
        for (var i = 0; i < 4; i++)
        {
            // Bars outside the list must keep their exact value, so an upgrade that leaks into
            // another figure fails too.
            if (bars.Contains(i)) Assert.True(after[i] > before.panel[i], $"bar {i} fills");
            else Assert.Equal(before.panel[i], after[i]);
        }

        Menu.upgradeScripts[slot].Downgrade();
        // Slot 3 has no bar to look at, and bars[0] would throw on its empty list.
        if (bars.Length > 0) Assert.True(view.figures!.shown[bars[0]] < after[bars[0]], "taking a level off empties the bar a little");
        // Puts the level back to 11, so that the card can be compared with the figures taken
        // before the downgrade.
        Menu.upgradeScripts[slot].Upgrade();

        // Back in the carousel the card shows the same.
        Menu.Navigate(Menu.carPanel!);
        Frames(1);
        Assert.Equal(after, Card("jeep").figures!.shown);
    }

    [Fact]
    public void Every_figure_is_full_for_the_vehicle_best_at_it_fully_upgraded_and_a_hovercraft_has_no_grip()
    {
        var vehicles = MainScene.GarageVehicles();
        // Best gathers the top value of each figure over the fully upgraded vehicles, and Share
        // measures a vehicle against it. Some vehicle must therefore reach exactly 1 in each
        // figure, though not the same one in all four.
        var best = VehicleFigures.Best(vehicles.Select(v => v.FullyUpgraded()));
        var shares = vehicles.Select(v => v.FullyUpgraded().Share(best)).ToList();

        Assert.Equal(1f, shares.Max(s => s.speed));
        Assert.Equal(1f, shares.Max(s => s.grip));
        Assert.Equal(1f, shares.Max(s => s.fuel));
        Assert.Equal(1f, shares.Max(s => s.tilt));
        Assert.All(vehicles, v => Assert.True(v.FiguresAt([1, 1, 1, 1]).speed is > 3 and < 60, v.identifier + " top speed in m/s"));
        Assert.Equal(0, Vehicle("hovercraft").FullyUpgraded().grip);
        // A jeep's rim: its rear motor's speed in degrees a second over a wheel of its radius.
        var jeep = (RustyScript)Vehicle("jeep");
        // The collider's radius is in the wheel's local units, so the wheel's scale is needed to
        // get its real size.
        var radius = jeep.rearWheel!.GetComponent<CircleCollider2D>()!.radius * jeep.rearWheel.transform.localScale.X;
        // Degrees a second times pi/180 gives radians a second, and times the radius the speed of
        // the rim. A motor at 1800 on a wheel of radius 0.5 would give about 31.4 * 0.5 = 15.7
        // m/s. Abs is there because the motor's sign only tells its direction.
        Assert.Equal(Math.Abs(jeep.minMotorSpeed) * MathF.PI / 180 * radius, jeep.FiguresAt([1, 1, 1, 1]).speed, 3);
    }

    [Theory]
    [InlineData("car")]
    [InlineData("upgrade")]
    public void No_button_of_a_garage_panel_covers_its_key_hint(string which)
    {
        Scores(("forest01", Played()), ("forest02", Played()), ("forest03", Played()));
        Open(MainScene.SceneName);
        Menu.SelectCar(Vehicle("jeep"), null, click: false);
        var panel = which == "car" ? Menu.carPanel! : Menu.upgradePanel!;
        Menu.Navigate(panel);
        Frames(2);
        var hint = panel.transform.Find("Keys")!.gameObject.GetComponent<RectTransform>()!.worldBounds;

        // Two boxes overlap when each starts before the other ends, on both axes. The comparisons
        // are strict, so a button that merely touches the hint's edge passes, and hidden buttons
        // are left out. Collecting names makes a failure say which button is in the way.
        var covering = panel.GetComponentsInChildren<Button>()
            .Where(b => b.gameObject.activeInHierarchy && b.GetComponent<RectTransform>()!.worldBounds is var r && r.xMin < hint.xMax && hint.xMin < r.xMax && r.yMin < hint.yMax && hint.yMin < r.yMax)
            .Select(b => b.name);
        Assert.Empty(covering);
    }
}
