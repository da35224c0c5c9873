using Tarnwick.Engine;
using Tarnwick.Game.Track;

namespace Tarnwick.Game.Ghosts;

public static class GhostHelper
{
    /// <summary>
    /// Ghosts touch the terrain only, so their wheels rest on it while they pass through the player's vehicle and
    /// driver, leave props, bridges and platforms to the player, and never meet each other or their own parts.
    /// </summary>
    public static void ApplyCollisionRules()
    {
        for (var layer = 0; layer < 32; layer++) Physics2D.IgnoreLayerCollision(Layers.Ghost, layer, layer != Layers.Terrain);
    }

    /// <summary>
    /// A placement in ghost units: world x and y in hundredths and the rotation in whole degrees (0 ... 359), each
    /// truncated toward zero.
    /// </summary>
    public static GhostPosition GetGhostPosition(Transform placement)
    {
        var p = placement.position;
        var angle = Mathf.Repeat((double)placement.rotation, 360.0);
        return new GhostPosition((long)Math.Truncate(p.X * 100.0), (long)Math.Truncate(p.Y * 100.0), (long)Math.Truncate(angle));
    }

    /// <summary>Puts an object and all its descendants on <paramref name="layer"/>.</summary>
    public static void SetLayer(GameObject gameObject, int layer)
    {
        gameObject.layer = layer;
        foreach (var child in gameObject.transform.children) SetLayer(child.gameObject, layer);
    }
}
