using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game;

/// <summary>One outfit to choose in the dressing room: its name over a picture of its colours.</summary>
public sealed class DriverStyleButton : Behaviour
{
    [SerializeField] internal Button? button;
    [SerializeField] internal Text? buttonName;
    [SerializeField] internal Image? image;
    [SerializeField] internal GameObject? frame;

    public DriverStyle? driverStyle;

    [NonSerialized] public readonly UIEvent<DriverStyleButton> onSelected = new();

    protected override void Awake() => button?.onClick.AddListener(OnClick);

    public void SetUp(DriverStyle style)
    {
        driverStyle = style;
        if (buttonName != null)
        {
            buttonName.text = style.identifier;
            buttonName.enabled = true;
        }
        if (image != null)
        {
            image.sprite = DressingArt.Outfit(style);
            image.enabled = true;
        }
        if (button != null) button.enabled = true;
    }

    public void OnClick()
    {
        AudioManager.PlayClick();
        onSelected.Invoke(this);
    }

    /// <summary>A chosen outfit wears the frame and cannot be chosen again.</summary>
    public void Selected(bool isSelected)
    {
        frame?.SetActive(isSelected);
        if (button != null) button.interactable = !isSelected;
    }
}
