using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Menus.Dressing;

/// <summary>One outfit to choose in the dressing room: its name over a picture of its colours.</summary>
public sealed class DriverStyleButton : DressingChoice<DriverStyleButton>
{
    public DriverStyle? driverStyle;

    public void SetUp(DriverStyle style)
    {
        driverStyle = style;
        Show(style.identifier, DressingArt.Outfit(style));
    }
}
