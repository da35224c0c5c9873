using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Profile;

/// <summary>One avatar of the profile editor's grids: a picture that marks itself chosen with a check and a frame.</summary>
public sealed class AvatarButton : Behaviour
{
    public Button? button;
    public AvatarImage? image;
    public GameObject? check;
    public GameObject? frame;

    [NonSerialized] public readonly UIEvent<AvatarButton> onSelected = new();
    [NonSerialized] private string? _avatar;

    /// <summary>The name of the picture shown, or none.</summary>
    public string? avatar => _avatar;

    protected override void Awake() => button?.onClick.AddListener(OnClick);

    public void SetSprite(string picture)
    {
        _avatar = picture;
        image?.SetAvatar(picture);
    }

    public void SetSelected(bool selected)
    {
        check?.SetActive(selected);
        frame?.SetActive(selected);
    }

    public void OnClick()
    {
        AudioManager.PlayClick();
        SetSelected(true);
        onSelected.Invoke(this);
    }
}
