using Tarnwick.Game.Menus.Garage;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Menus.Dressing;

/// <summary>One hat to choose in the dressing room: its name over its picture.</summary>
public sealed class HeadgearButton : DressingChoice<HeadgearButton>
{
    public Headgear? headgear;

    public void SetUp(Headgear hat)
    {
        headgear = hat;
        Show(hat.identifier, hat.headgear != null ? ShapePicture.For(hat.headgear, 200, 200) : null);
    }
}
