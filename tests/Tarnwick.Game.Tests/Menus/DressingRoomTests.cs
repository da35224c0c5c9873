/*
 * Checks the dressing room: what a click on an outfit or hat changes, and where leaving leads.
 * GameManager holds the choice, so each test sets its starting state there before opening the
 * scene and reads the result back from it.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.Menus;

public sealed class DressingRoomTests : MenuTest
{
    [Fact]
    public void A_chosen_outfit_and_hat_are_worn_at_once_kept_for_the_rides_and_cannot_be_chosen_twice()
    {
        GameManager.driveStyle = "classic";
        Open(DressingRoomScene.SceneName);
        var room = Find<DressingRoom>();
        Assert.Equal("classic", room.selectedDriverStyleButton!.driverStyle!.identifier);

        var racer = FindAll<DriverStyleButton>().Single(b => b.driverStyle?.identifier == "racer");
        racer.OnClick();
        var crown = FindAll<HeadgearButton>().Single(b => b.headgear?.identifier == "crown");
        crown.OnClick();

        Assert.Equal(("racer", "crown"), (GameManager.driveStyle, GameManager.headgear));
        // The choice must show in two places, the saved identifiers above and the driver standing
        // in the room.
        Assert.Same(racer.driverStyle, room.driver!.style);
        Assert.Equal("crown", room.driver.transform.root.GetComponentInChildren<HeadCollisionScript>()!.hat!.name);
        Assert.False(racer.button!.interactable);
        // Choosing another outfit frees the button of the one worn before.
        Assert.True(FindAll<DriverStyleButton>().Single(b => b.driverStyle?.identifier == "classic").button!.interactable);
    }

    [Fact]
    public void Leaving_the_dressing_room_goes_back_to_the_worlds()
    {
        // Starts from a target other than World, so that the final check proves leaving has
        // changed it.
        GameManager.menuTarget = GameManager.MenuTarget.Garage;
        Open(DressingRoomScene.SceneName);

        Press(KeyCode.Escape);
        Frames(2);

        Assert.Equal(GameManager.MenuTarget.World, GameManager.menuTarget);
        Assert.Same(Menu.worldPanel, Menu.current);
    }
}
