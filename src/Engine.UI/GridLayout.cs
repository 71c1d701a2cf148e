using System.Numerics;

namespace Engine.UI;

/// <summary>How a grid decides its number of columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the content width.</summary>
    Flexible,
    /// <summary>Exactly the constraint count of columns; rows grow with the children.</summary>
    FixedColumnCount,
    /// <summary>Exactly the constraint count of rows; columns grow with the children.</summary>
    FixedRowCount,
}

/// <summary>Lays the children out in cells of one size, row by row from the upper-left corner.</summary>
public sealed class GridLayout : LayoutGroup
{
    /// <summary>Size of every cell (and of every child).</summary>
    [field: Persist]
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    /// <summary>Gaps between columns (x) and rows (y).</summary>
    [field: Persist]
    public Vector2 Spacing { get; set; }
    /// <summary>How the number of columns is chosen.</summary>
    [field: Persist]
    public GridConstraint Constraint { get; set; }
    /// <summary>The fixed number of columns or rows.</summary>
    [field: Persist]
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Number of columns for <paramref name="count"/> children in a content area this wide.</summary>
    public int ColumnsFor(int count, float contentWidth) => Constraint switch
    {
        GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
        GridConstraint.FixedRowCount => Math.Max(1, (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount)),
        _ => Math.Max(1, (int)MathF.Floor((contentWidth + Spacing.X + 0.001f) / MathF.Max(1e-3f, CellSize.X + Spacing.X))),
    };

    /// <inheritdoc/>
    protected override Vector2 ContentSize(List<LayoutRect> children, float contentWidth)
    {
        int n = children.Count;
        if (n == 0) return Vector2.Zero;
        int cols = Math.Min(ColumnsFor(n, contentWidth), n);
        int rows = (n + cols - 1) / cols;
        return new Vector2(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
    }

    /// <inheritdoc/>
    protected override void Arrange(List<LayoutRect> children, Rect content)
    {
        int n = children.Count;
        if (n == 0) return;
        int cols = Math.Min(ColumnsFor(n, content.Width), n);
        int rows = (n + cols - 1) / cols;
        var block = new Vector2(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        float left = content.X + (content.Width - block.X) * ChildAlignment.Horizontal();
        float top = content.Y + content.Height - (content.Height - block.Y) * (1f - ChildAlignment.Vertical());
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            var min = new Vector2(left + col * (CellSize.X + Spacing.X), top - row * (CellSize.Y + Spacing.Y) - CellSize.Y);
            Place(children[i], min, CellSize);
        }
    }
}
