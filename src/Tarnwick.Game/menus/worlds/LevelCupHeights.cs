namespace Tarnwick.Game.Menus.Worlds;

/// <summary>
/// The fill height of the duel cup for a progress from 0 to 1. The ends are pinned to their own heights so that
/// "not started", "just started", "almost there" and "done" read clearly; between 1 % and 99 % the fill is linear.
/// </summary>
public static class LevelCupHeights
{
    public const float progress100 = 1.0f;
    public const float progress99 = 0.99f;
    public const float progress1 = 0.01f;
    public const float progress0 = 0.0f;
    public const float progressDelta = 0.98f;

    public static float For(float progress, float height100, float height99, float height1, float height0)
    {
        if (progress >= progress100) return height100;
        if (progress >= progress99) return height99;
        if (progress <= progress0) return height0;
        if (progress <= progress1) return height1;
        return height1 + (progress - progress1) * (height99 - height1) / progressDelta;
    }
}
