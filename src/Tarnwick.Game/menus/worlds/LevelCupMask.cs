using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Menus.Worlds;

/// <summary>The fill of the duel cup: sets the height of the mask on its object from a progress of 0 to 1.</summary>
public sealed class LevelCupMask : Component
{
    public float height100 = 100;
    public float height99 = 90;
    public float height1 = 10;
    public float height0;

    public void SetProgress(float progress)
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        var height = LevelCupHeights.For(progress, height100, height99, height1, height0);
        rt.SetSizeWithCurrentAnchors(1, height);
    }
}
