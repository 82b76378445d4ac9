using System.Numerics;

namespace Plumo.Engine.UI;

/// <summary>
/// A layout container: places its active child widgets in rows of equal cells, left to right and top
/// to bottom, the block centred in its own rectangle. One row of cells makes a horizontal strip (page
/// dots), one column a vertical list. The children keep their own shift and scale on top.
/// </summary>
public sealed class GridLayoutWidget : Widget
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; } = new(10, 10);

    /// <summary>Cells per row; 0 fits as many as the rectangle is wide.</summary>
    public int Columns { get; set; }

    /// <summary>Places the children now; it also happens every frame after the updates.</summary>
    public void Arrange()
    {
        var cells = new List<Widget>();
        foreach (var child in Transform.Children)
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<Widget>() is { } w) cells.Add(w);
        if (cells.Count == 0) return;

        var size = GetRect(Scene.UI.CanvasSize).Size / EffectiveScale;
        int columns = Columns > 0 ? Columns : Math.Max(1, (int)((size.X + Spacing.X) / (CellSize.X + Spacing.X)));
        columns = Math.Min(columns, cells.Count);
        int rows = (cells.Count + columns - 1) / columns;
        var block = new Vector2(columns * CellSize.X + (columns - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var origin = (size - block) / 2 + CellSize / 2;
        for (int i = 0; i < cells.Count; i++)
        {
            var at = origin + new Vector2(i % columns, i / columns) * (CellSize + Spacing);
            cells[i].Place(Vector2.Zero, at, CellSize);
        }
    }

    protected override void LateUpdate() => Arrange();
}
