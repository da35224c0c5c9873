/*
 * Runs the profile editor against scripted replies, starting from a stored profile with nick Rider
 * and avatar 07. The constructor builds the failure dialog, starts the client with that profile
 * and wires an inactive editor with its field, button, two avatar grids and button template;
 * activating it comes last. The tests then type or click, let frames run until the reply has taken
 * effect, and compare the requests sent with what the editor shows. The last test needs no editor
 * and checks how an avatar name is turned into a picture.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Server;

namespace Tarnwick.Game.Tests.Settings;

/// <summary>The profile editor against a scripted server: what is sent, what closes the editor, what a refusal puts back.</summary>
public sealed class ProfileEditorTests : ServerClientTest
{
    private readonly ModalPanel dialog;
    private readonly ProfileEditor editor;
    private readonly InputField field;
    private readonly Transform first;
    private readonly Transform second;

    public ProfileEditorTests()
    {
        SceneManager.CreateScene("menu");
        dialog = ModalPanel.Build(UIStyle.Canvas("menu").transform);
        Start("{\"profile\": {\"nick\": \"Rider\", \"avatar\": \"07\"}}");
        var go = new GameObject("Profile");
        // The editor must not wake before its fields are set, because the grids are filled from
        // the template assigned below.
        go.SetActive(false);
        editor = go.AddComponent<ProfileEditor>();
        field = new GameObject("nick").AddComponent<InputField>();
        editor.nameField = field;
        editor.submitButton = new GameObject("submit").AddComponent<Button>();
        first = new GameObject("first grid").transform;
        second = new GameObject("second grid").transform;
        editor.avatarsGridMale = first;
        editor.avatarsGridFemale = second;
        var template = GameObject.CreateTemplate("Avatar").AddComponent<AvatarButton>();
        template.image = template.gameObject.AddComponent<AvatarImage>();
        template.image.image = template.gameObject.AddComponent<Image>();
        template.check = GameObject.CreateTemplate("check");
        template.check.transform.SetParent(template.transform, false);
        editor.avatarButtonPrefab = template;
        go.SetActive(true);
    }

    /// <summary>
    /// "  Jo  " trims to two characters and is too short: nothing is sent and the editor stays
    /// open. " Joe " trims to three and goes out. "Rider" equals the stored nick, so the editor
    /// closes without a request. In "Ri  der" the inner double space shrinks to one.
    /// </summary>
    [Theory]
    [InlineData("  Jo  ", null, false, true)]
    [InlineData(" Joe ", "Joe", true, false)]
    [InlineData("Rider", null, true, false)]
    [InlineData("Ri  der", "Ri der", true, false)]
    public void Submitting_sends_the_trimmed_nick_only_when_it_is_long_enough_and_new(string typed, string? sent, bool closes, bool staysDisabled)
    {
        server.Reply("POST", "/api/simple/profile", "{\"profile\": {\"nick\": \"" + sent + "\"}}");
        field.SetTextWithoutNotify("");
        // The field is emptied and focused first, so that the simulated typing makes up its whole
        // content; the one frame run afterwards lets the field take it in.
        field.ActivateInputField();
        Input.SimulateTyping(typed);
        HeadlessHost.Run(new HostOptions { frames = 1 });

        Assert.Equal(!staysDisabled, editor.submitButton!.interactable);
        editor.Submit();
        if (sent != null) RunUntil(() => !editor.gameObject.activeSelf, "the editor to close");
        // A few frames more give an unwanted request or a late closing the time to show up before
        // the checks.
        Frames(3);

        Assert.Equal(closes, !editor.gameObject.activeSelf);
        var requests = server.To("/api/simple/profile");
        Assert.Equal(sent == null ? [] : new[] { sent }, requests.Select(r => r.Json["name"]!.GetValue<string>()));
    }

    [Fact]
    public void A_refused_nick_or_avatar_shows_the_failure_and_puts_the_stored_ones_back()
    {
        server.Reply("POST", "/api/simple/profile", "{\"error\": \"no\"}", status: 400);
        // Set without notifying, yet Submit still sends it: the nick is read from the field at
        // that moment.
        field.SetTextWithoutNotify("Somebody");
        editor.Submit();
        RunUntil(() => dialog.visible && dialog.titleText!.text == Localization.GetText("store.failed"), "the failure dialog");
        Assert.Equal("Rider", field.text);
        Assert.True(editor.gameObject.activeSelf);
        // The first failure has to be gone before the click, or the second wait would be satisfied
        // by the old dialog.
        dialog.Dismiss(null);
        RunUntil(() => !dialog.visible, "the dialog to close");

        // The fourth button of the second grid lies past the fiftieth picture, so it cannot be the
        // stored 07 of the first grid.
        var chosen = second.GetChild(3).GetComponent<AvatarButton>()!;
        chosen.OnClick();
        RunUntil(() => dialog.visible && dialog.titleText!.text == Localization.GetText("store.failed"), "the failure dialog");

        Assert.Equal("07", GameManager.avatar);
        Assert.Equal("07", editor.selectedAvatarButton!.avatar);
        // Gathers the visible check marks of both grids: exactly one may remain, on 07, so the
        // refused choice must have lost its mark.
        Assert.Equal(["07"], first.children.Concat(second.children).Select(t => t.GetComponent<AvatarButton>()!)
            .Where(b => b.gameObject.activeSelf && b.check!.activeSelf).Select(b => b.avatar));
    }

    [Fact]
    public void The_grids_split_the_pictures_at_fifty()
    {
        Assert.Equal(AvatarPictures.Names.Take(50), first.children.Select(t => t.GetComponent<AvatarButton>()!.avatar));
        Assert.Equal(AvatarPictures.Names.Skip(50), second.children.Select(t => t.GetComponent<AvatarButton>()!.avatar));
    }

    /// <summary>
    /// "173" has no picture and falls back to 50, while "7", empty, null and malformed names fall
    /// back to 00. "../50" shows that a path is not followed to a picture.
    /// </summary>
    [Theory]
    [InlineData("42", "42")]
    [InlineData("7", "00")]
    [InlineData("173", "50")]
    [InlineData("", "00")]
    [InlineData(null, "00")]
    [InlineData("abc", "00")]
    [InlineData("../50", "00")]
    public void A_name_without_a_picture_shows_the_first_picture_of_its_group(string? name, string picture)
    {
        var image = new GameObject("avatar").AddComponent<AvatarImage>();
        image.image = image.gameObject.AddComponent<Image>();

        image.SetAvatar(name);

        Assert.Equal(AvatarPictures.Folder + "/" + picture, image.image.sprite!.name);
    }
}
