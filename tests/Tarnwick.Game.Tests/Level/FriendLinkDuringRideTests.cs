/*
 * Delivers a link in the middle of a ride and follows its effect back to the menu. Both links are
 * accepted, but just the invitation shows the note and later opens the friends panel. The ride
 * must end and the main scene load before the panel can be checked.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

public sealed class FriendLinkDuringRideTests : RideFixture
{
    [Theory]
    [InlineData("tarnwick://i/BEEF", true)]
    [InlineData("https://tarnwick.example.org/", false)]
    public void An_invitation_opened_during_a_ride_is_told_briefly_and_opens_the_friends_panel_back_in_the_menu(string link, bool friend)
    {
        StartLevel();
        DriveTo(20);

        Assert.True(DeepLinks.Deliver(link));
        Frame();
        Assert.Equal(friend, ui.friendLink.shown);
        Assert.True(manager.racing, "the ride goes on");
        Wait(FriendLinkNote.ShownFor + 1);
        Assert.False(ui.friendLink.shown);

        manager.GiveUp();
        SceneManager.LoadScene(MainScene.SceneName);
        for (var i = 0; i < 3; i++) Frame();

        var menu = EngineObject.FindObjectOfType<MenuScript>()!;
        Assert.Equal(friend, menu.friends!.activeSelf);
        Assert.False(GameManager.HasHighlightedFriend, "the friends panel took the friend");
    }
}
