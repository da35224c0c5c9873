/*
 * Builds support and privacy links through SettingsScript and takes the support links apart again
 * with the framework's address and query parsers. Comparing decoded fields rather than raw text
 * shows that spaces, ampersands and line breaks survive the escaping.
 */
namespace Tarnwick.Game.Tests.Settings;

/// <summary>The support and privacy links: whatever the device calls itself stays inside its own field of the address.</summary>
public sealed class LinkTests
{
    [Theory]
    [InlineData("https://tarnwick.example.org/support", "Desktop x64", "Linux 6.1 #1 SMP")]
    [InlineData("https://tarnwick.example.org/support?lang=de", "Rig & Co 100%", "Ubuntu 24.04 LTS?subject=x")]
    [InlineData("http://localhost:8080/help", "Ümlaut Gerät", "Windows 11 /\\+")]
    public void The_support_link_carries_the_subject_and_an_intact_body(string page, string device, string system)
    {
        var link = SettingsScript.SupportLink(page, 4711, "1.2.3", device, system);

        var uri = new Uri(link!);
        // Decoding splits at each bare ampersand, so an unescaped "Rig & Co 100%" would cut the
        // body short and add a field.
        var query = System.Web.HttpUtility.ParseQueryString(uri.Query);
        Assert.Equal("Tarnwick", query["subject"]);
        Assert.Equal("\r\nPlayer ID: 4711\r\nVersion: 1.2.3\r\nDevice: " + device + "\r\nSystem: " + system, query["body"]);
        // A page that already has lang=de keeps it beside subject and body, which makes three
        // fields; the others have two.
        Assert.Equal(page.Contains('?') ? 3 : 2, query.Count);
        Assert.StartsWith(page, link);
    }

    [Theory]
    [InlineData("https://tarnwick.example.org/", "https://tarnwick.example.org/privacy")]
    [InlineData("https://tarnwick.example.org", "https://tarnwick.example.org/privacy")]
    [InlineData("mailto:help@tarnwick.example.org", null)]
    [InlineData("", null)]
    public void Pages_join_the_web_address_with_one_slash_and_only_web_addresses_open(string address, string? expected)
    {
        Assert.Equal(expected, SettingsScript.PageLink(address, "privacy"));
        // An address that is not a web address gives no support link either.
        if (expected == null) Assert.Null(SettingsScript.SupportLink(address, 1, "1", "d", "s"));
    }
}
