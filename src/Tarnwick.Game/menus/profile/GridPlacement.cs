/*
 * Sets anchors, pivot, size and position of the active children anew in each LateUpdate, so
 * pictures may come and go without telling the grid, and a placement of their own does not last.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Menus.Profile;

/// <summary>Places its active children in rows of <see cref="columns"/> cells from the top left corner.</summary>
public sealed class GridPlacement : Behaviour
{
    public int columns = 10;
    public Vector2 cellSize = new(64, 64);
    public Vector2 spacing = new(6, 6);

    protected override void LateUpdate()
    {
        var index = 0;
        foreach (var child in transform.children)
        {
            // A skipped child does not raise index, so switched-off pictures leave no gap.
            if (!child.gameObject.activeSelf || child.gameObject.GetComponent<RectTransform>() is not { } rt) continue;
            var column = index % Math.Max(1, columns);
            var row = index / Math.Max(1, columns);
            rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = cellSize;
            // With the defaults, index 12 is column 2, row 1: x = 2 * 70 + 32 = 172, y = -(70 +
            // 32) = -102.
            rt.anchoredPosition = new Vector2(column * (cellSize.X + spacing.X) + cellSize.X / 2, -(row * (cellSize.Y + spacing.Y) + cellSize.Y / 2));
            index++;
        }
    }
}
