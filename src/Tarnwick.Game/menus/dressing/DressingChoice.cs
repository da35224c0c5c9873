using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Dressing;

/// <summary>
/// One thing to choose in the dressing room (an outfit or a hat): its name over its picture. A click plays the click
/// sound and reports the button; the chosen one wears the frame and cannot be chosen again.
/// </summary>
public abstract class DressingChoice<TSelf> : Behaviour where TSelf : DressingChoice<TSelf>
{
    [SerializeField] internal Button? button;
    [SerializeField] internal Text? buttonName;
    [SerializeField] internal Image? image;
    [SerializeField] internal GameObject? frame;

    [NonSerialized] public readonly UIEvent<TSelf> onSelected = new();

    protected override void Awake() => button?.onClick.AddListener(OnClick);

    /// <summary>Shows the choice's name and, when there is one, its picture.</summary>
    protected void Show(string identifier, Sprite? picture)
    {
        if (buttonName != null)
        {
            buttonName.text = identifier;
            buttonName.enabled = true;
        }
        if (image != null)
        {
            if (picture != null) image.sprite = picture;
            image.enabled = true;
        }
        if (button != null) button.enabled = true;
    }

    public void OnClick()
    {
        AudioManager.PlayClick();
        onSelected.Invoke((TSelf)this);
    }

    public void Selected(bool isSelected)
    {
        frame?.SetActive(isSelected);
        if (button != null) button.interactable = !isSelected;
    }
}
