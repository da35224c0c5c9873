using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game;

/// <summary>One hat to choose in the dressing room: its name over its picture.</summary>
public sealed class HeadgearButton : Behaviour
{
    [SerializeField] internal Text? buttonName;
    [SerializeField] internal Image? image;
    [SerializeField] internal GameObject? frame;
    [SerializeField] internal Button? button;

    public Headgear? headgear;

    [NonSerialized] public readonly UIEvent<HeadgearButton> onSelected = new();

    protected override void Awake() => button?.onClick.AddListener(OnClick);

    public void SetUp(Headgear hat)
    {
        headgear = hat;
        if (buttonName != null)
        {
            buttonName.text = hat.identifier;
            buttonName.enabled = true;
        }
        if (image != null)
        {
            if (hat.headgear != null) image.sprite = ShapePicture.For(hat.headgear, 200, 200);
            image.enabled = true;
        }
        if (button != null) button.enabled = true;
    }

    public void OnClick()
    {
        AudioManager.PlayClick();
        onSelected.Invoke(this);
    }

    /// <summary>A chosen hat wears the frame and cannot be chosen again.</summary>
    public void Selected(bool isSelected)
    {
        frame?.SetActive(isSelected);
        if (button != null) button.interactable = !isSelected;
    }
}
