/*
 * Checks the two decisions behind an update offer: UpdateOffers.For compares the installed version
 * with the latest and required ones, and UpdateOffers.Due says whether that offer is put to the
 * player now. Both work on plain values, so the tables need no server or menu.
 */
namespace Tarnwick.Game.Tests.Menus;

public sealed class UpdateOfferTests
{
    public static TheoryData<string, string?, string?, UpdateOffer> Releases => new()
    {
        { "1.2.0", null, null, UpdateOffer.None },
        { "1.2.0", "", "", UpdateOffer.None },
        { "1.2.0", "1.2.0", null, UpdateOffer.None },
        { "1.2.0", "1.2", null, UpdateOffer.None },
        { "1.2.0", "1.1.9", null, UpdateOffer.None },
        { "1.2.0", "1.2.1", null, UpdateOffer.Available },
        // Numbers, not text: 1.10 is newer than 1.9.
        { "1.9.0", "1.10.0", null, UpdateOffer.Available },
        { "1.10.0", "1.9.0", null, UpdateOffer.None },
        { "1.2.0", "v1.3.0-beta", null, UpdateOffer.Available },
        { "1.2.0", "1.3.0", "1.2.0", UpdateOffer.Available },
        { "1.2.0", "1.3.0", "1.2.1", UpdateOffer.Required },
        // A required release the server names without a newer latest one still requires it.
        { "1.2.0", null, "1.3.0", UpdateOffer.Required },
        { "1.2.0", "soon", "later", UpdateOffer.None },
        { "1.2.0", "1.3.x", null, UpdateOffer.None },
        { "1.2.0", "1", null, UpdateOffer.None },
        { "0.0.0", "1.0.0", null, UpdateOffer.Available },
        { "dev", "9.0.0", "9.0.0", UpdateOffer.None },
    };

    /// <summary>
    /// Required wins over Available, but only if the required version is newer than the installed
    /// one: 1.2.0 against a required 1.2.0 stays Available. Text that cannot be read as a version
    /// counts as no release, and an unreadable installed version such as "dev" gets no offer even
    /// when 9.0.0 is required.
    /// </summary>
    [Theory, MemberData(nameof(Releases))]
    public void The_server_s_releases_decide_what_is_offered(string installed, string? latest, string? required, UpdateOffer expected) =>
        Assert.Equal(expected, UpdateOffers.For(installed, latest, required));

    /// <summary>
    /// Having asked before matters only for Available, and None is never due.
    /// </summary>
    [Theory]
    [InlineData(UpdateOffer.None, false, false)]
    [InlineData(UpdateOffer.Available, false, true)]
    [InlineData(UpdateOffer.Available, true, false)]
    [InlineData(UpdateOffer.Required, false, true)]
    [InlineData(UpdateOffer.Required, true, true)]
    public void An_available_update_is_asked_once_a_run_a_required_one_every_time(UpdateOffer offer, bool askedThisRun, bool asks) =>
        Assert.Equal(asks, UpdateOffers.Due(offer, askedThisRun));
}
