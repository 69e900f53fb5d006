/*
 * Checks where GridLayout puts its children and how large it makes them. Each test sets up a grid
 * on a screen canvas, runs one layout pass and reads CanvasRect, which is in reference units with
 * y up from the canvas centre, so the screen scale plays no part in the numbers.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tests.Support;
using Isleworks.Engine.UI;

namespace Isleworks.Engine.Tests.UI;

public class GridLayoutTests
{
    [Theory]
    [InlineData(3, false)]
    [InlineData(0, false)] // 340 wide fits three 100-wide cells with 10 between and 10 padding
    [InlineData(3, true)]
    public void Active_children_fill_the_cells_row_by_row_from_the_top_left(int columns, bool centred)
    {
        using var ui = new UiFixture();
        var gridNode = UiFixture.Box(ui.ScreenCanvas(), "grid", 0, 0, 340, 400);
        var grid = gridNode.AddComponent<GridLayout>();
        grid.Columns = columns;
        grid.CellSize = new Vector2(100, 80);
        grid.Spacing = new Vector2(10, 5);
        grid.Padding = new Vector2(10, 20);
        grid.CenterHorizontally = centred;
        var cells = new List<Node>();
        for (int i = 0; i < 7; i++)
        {
            // Built at 1 × 1 in the centre, so both the size and the place checked below must come
            // from the grid.
            cells.Add(UiFixture.Box(gridNode, "cell" + i, 0, 0, 1, 1));
        }

        // An inactive child takes no cell: cell3 moves up into the third place and six cells fill
        // two rows.
        cells[2].SetActive(false);
        ui.Layout();

        // The grid spans x -170..170 and y -200..200; three columns of 100 with 10 between take 320,
        // which the padding of 10 centres exactly.
        var placed = cells.Where(c => c.ActiveSelf).ToList();
        // k counts only active cells. For k = 3 the column is 0 and the row 1, giving x -160 and y
        // 200 - 20 - 85 - 80 = 15, the cell's lower edge.
        for (int k = 0; k < placed.Count; k++)
        {
            var rect = placed[k].GetComponent<RectTransform>()!.CanvasRect;
            Approx.Equal(-170f + 10f + ((k % 3) * 110f), rect.X);
            Approx.Equal(200f - 20f - ((k / 3) * 85f) - 80f, rect.Y);
            Approx.Equal(100f, rect.Width);
            Approx.Equal(80f, rect.Height);
        }

        Approx.Equal((2 * 20f) + (2 * 80f) + 5f, grid.PreferredHeight(placed.Count, 340f));
    }

    [Fact]
    public void Centred_grid_with_fewer_columns_sits_in_the_middle()
    {
        using var ui = new UiFixture();
        var gridNode = UiFixture.Box(ui.ScreenCanvas(), "grid", 0, 0, 500, 200);
        var grid = gridNode.AddComponent<GridLayout>();
        grid.Columns = 2;
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(20, 0);
        grid.CenterHorizontally = true;
        var left = UiFixture.Box(gridNode, "a", 0, 0, 1, 1);
        var right = UiFixture.Box(gridNode, "b", 0, 0, 1, 1);

        ui.Layout();

        // 220 wide in 500: 140 either side of the block, which spans -110..110.
        Approx.Equal(-110f, left.GetComponent<RectTransform>()!.CanvasRect.X);
        // One cell and one gap further on: -110 + 100 + 20 = 10.
        Approx.Equal(10f, right.GetComponent<RectTransform>()!.CanvasRect.X);
    }
}
