using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Scenes;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Profile;

/// <summary>
/// Edits the nick and picks the avatar. Both go to the server, which may refuse them; a refusal shows the failure
/// dialog and puts the stored nick and avatar back. Pictures below 50 fill the first grid, the others the second.
/// </summary>
public sealed partial class ProfileEditor : Behaviour
{
    public const string DressingRoomScene = "DressingRoom";

    public InputField? nameField;
    public Button? submitButton;
    public Image? submitImage;
    public UIMaterial? grayscaleMaterial;
    public Transform? avatarsGridMale;
    public Transform? avatarsGridFemale;
    public AvatarButton? avatarButtonPrefab;
    public AvatarButton? selectedAvatarButton;

    protected override void Awake()
    {
        if (nameField != null)
        {
            nameField.characterLimit = NickRules.MaximumLength;
            nameField.onValueChanged.AddListener(Changed);
            nameField.onEndEdit.AddListener(Changed);
        }
        submitButton?.onClick.AddListener(Submit);
    }

    protected override void OnEnable() => ShowStored();

    /// <summary>Shows the stored nick and rebuilds both grids with the stored avatar chosen.</summary>
    private void ShowStored()
    {
        if (nameField != null)
        {
            nameField.SetTextWithoutNotify(GameManager.nick ?? "");
            Changed(nameField.text);
        }
        Clear(avatarsGridMale);
        Clear(avatarsGridFemale);
        selectedAvatarButton = null;
        if (avatarButtonPrefab == null) return;
        var current = GameManager.avatar;
        foreach (var name in AvatarPictures.Names)
        {
            var grid = int.Parse(name, CultureInfo.InvariantCulture) < AvatarPictures.SecondGroupStart ? avatarsGridMale : avatarsGridFemale;
            if (grid == null) continue;
            var button = Instantiate(avatarButtonPrefab, grid);
            button.gameObject.SetActive(true);
            button.SetSprite(name);
            var chosen = name == current;
            button.SetSelected(chosen);
            if (chosen) selectedAvatarButton = button;
            button.onSelected.AddListener(OnAvatarSelected);
        }
    }

    private static void Clear(Transform? grid)
    {
        if (grid == null) return;
        foreach (var child in grid.children.ToArray())
        {
            child.gameObject.SetActive(false);
            Destroy(child.gameObject);
        }
    }

    /// <summary>The field's change: refuses leading and doubled spaces, and allows sending from three letters on.</summary>
    public void Changed(string value)
    {
        var typed = NickRules.Typed(value);
        if (nameField != null && typed != value) nameField.SetTextWithoutNotify(typed);
        var ok = NickRules.CanSubmit(typed);
        if (submitButton != null) submitButton.interactable = ok;
        if (submitImage != null) submitImage.material = ok ? null : grayscaleMaterial;
    }

    public void Submit()
    {
        AudioManager.PlayClick();
        var name = (nameField?.text ?? "").Trim(' ');
        if (!NickRules.CanSubmit(name)) return;
        if (name == GameManager.nick)
        {
            Hide();
            return;
        }
        ActivityIndicator.Show(null);
        Send(name, null, Hide);
    }

    private void OnAvatarSelected(AvatarButton button)
    {
        if (button == selectedAvatarButton) return;
        selectedAvatarButton?.SetSelected(false);
        selectedAvatarButton = button;
        Send(null, button.avatar, null);
    }

    /// <summary>Sends a change; on refusal the failure dialog shows and the editor goes back to what is stored.</summary>
    private void Send(string? name, string? avatar, Action? accepted)
    {
        void Answer(bool ok)
        {
            ActivityIndicator.Hide();
            if (ok)
            {
                accepted?.Invoke();
                return;
            }
            ModalPanel.ShowFailed(null);
            if (this && isActiveAndEnabled) ShowStored();
        }
        if (ServerManager.instance == null)
        {
            Debug.LogWarning("Profile: no server client; the change was not sent.");
            Answer(false);
            return;
        }
        ServerManager.UpdateProfile(name, avatar, Answer);
    }

    public void Close()
    {
        AudioManager.PlayClick();
        Hide();
    }

    public void OpenDressingRoom()
    {
        AudioManager.PlayClick();
        SceneManager.LoadScene(DressingRoomScene);
    }

    private void Hide() => gameObject.SetActive(false);
}
