using System.Numerics;
using Isleworks.Engine.Scene;

namespace Isleworks.Engine.UI;

/// <summary>
/// Places the active rect children of its node in a grid, left to right then top to bottom, from the
/// top-left corner of the node's rectangle inset by <see cref="Padding"/>. Each child is anchored at that
/// corner, centred on its cell and sized to <see cref="CellSize"/>. The layout pass arranges the grid
/// before it lays out the children, every pass, so adding or hiding a child needs no call.
/// </summary>
public sealed class GridLayout : Component
{
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Size of one cell in reference pixels.</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Gap between neighbouring cells (x between columns, y between rows).</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Inset from the left and right edges (x) and from the top and bottom edges (y).</summary>
    public Vector2 Padding { get; set; }

    /// <summary>Cells per row; 0 or less fits as many as the width allows (at least one).</summary>
    public int Columns { get; set; }

    /// <summary>Centres the block of columns in the width instead of starting at the left padding.</summary>
    public bool CenterHorizontally { get; set; }

    /// <summary>The number of columns used for a rectangle of the given width.</summary>
    public int ColumnsFor(float width)
    {
        if (Columns > 0)
        {
            return Columns;
        }

        float stride = CellSize.X + Spacing.X;
        if (stride <= 0f)
        {
            return 1;
        }

        return Math.Max(1, (int)MathF.Floor((width - (2f * Padding.X) + Spacing.X) / stride));
    }

    /// <summary>Height the grid needs for <paramref name="count"/> cells in a rectangle of the given width, padding included.</summary>
    public float PreferredHeight(int count, float width)
    {
        int rows = count <= 0 ? 0 : ((count - 1) / ColumnsFor(width)) + 1;
        return (2f * Padding.Y) + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y);
    }

    /// <summary>Moves the active rect children into their cells for a node rectangle <paramref name="rect"/> (reference pixels).</summary>
    public void Arrange(UiRect rect)
    {
        int columns = ColumnsFor(rect.Width);
        float left = Padding.X;
        if (CenterHorizontally)
        {
            float blockWidth = (columns * CellSize.X) + ((columns - 1) * Spacing.X);
            left = (rect.Width - blockWidth) / 2f;
        }

        int k = 0;
        var node = Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            var rt = child.GetComponent<RectTransform>();
            if (!child.ActiveSelf || rt is null)
            {
                continue;
            }

            int column = k % columns;
            int row = k / columns;
            k++;
            rt.AnchorMin = TopLeft;
            rt.AnchorMax = TopLeft;
            rt.Pivot = Middle;
            rt.SizeDelta = CellSize;
            var position = new Vector2(
                left + (column * (CellSize.X + Spacing.X)) + (CellSize.X / 2f),
                -(Padding.Y + (row * (CellSize.Y + Spacing.Y)) + (CellSize.Y / 2f)));
            if (rt.AnchoredPosition != position)
            {
                rt.AnchoredPosition = position;
            }
        }
    }
}
