/*
 * Lays out the active children of its panel as a centred grid, recomputed in LateUpdate so that
 * cells added, hidden or resized during the frame are picked up.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Menus.Dressing;

/// <summary>Places the children of a panel in rows of equal cells from its top edge, centred, every frame.</summary>
public sealed class ChoiceGrid : Behaviour
{
    public Vector2 cellSize = new(200, 230);
    public Vector2 spacing = new(36, 36);
    public float top = 24;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var width = GetComponent<RectTransform>()?.rect.width ?? 0;
        // A row of n cells has n - 1 gaps, so one gap is added to the width before dividing: 1000
        // wide gives 1036 / 236, so 4 columns. At least one column is kept, which also protects
        // the division by columns below.
        var columns = Math.Max(1, (int)((width + spacing.X) / (cellSize.X + spacing.X)));
        var cells = transform.children.Select(c => c.gameObject.GetComponent<RectTransform>()).OfType<RectTransform>()
            .Where(c => c.gameObject.activeSelf && !c.destroyed).ToList();
        // Width of a full row, or of the single row when there are fewer cells; a short last row
        // therefore starts at the same left edge instead of being centred.
        var rowWidth = Math.Min(columns, cells.Count) * (cellSize.X + spacing.X) - spacing.X;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            var (row, column) = (i / columns, i % columns);
            cell.anchorMin = cell.anchorMax = new Vector2(0.5f, 1);
            cell.pivot = new Vector2(0, 1);
            cell.sizeDelta = cellSize;
            cell.anchoredPosition = new Vector2(-rowWidth / 2 + column * (cellSize.X + spacing.X), -top - row * (cellSize.Y + spacing.Y));
        }
    }
}
