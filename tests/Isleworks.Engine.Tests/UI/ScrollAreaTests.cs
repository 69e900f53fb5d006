/*
 * Checks that ScrollArea shows a long list through a small pool of reused row items, keeps its
 * offset in range, and follows and outlives a drag. ListFixture builds a 300-high viewport over
 * rows of 100 and logs each row number passed to BindItem. Tests change the offset or send pointer
 * input, run a layout pass or host steps, then look at which rows the pool holds and where they
 * sit.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tests.Support;
using Isleworks.Engine.UI;

namespace Isleworks.Engine.Tests.UI;

public class ScrollAreaTests
{
    /// <summary>
    /// Shared setup at one pixel per unit, so pointer distances and scroll offsets can be compared
    /// directly.
    /// </summary>
    private sealed class ListFixture : IDisposable
    {
        public ListFixture(int count = 50)
        {
            // 750 × 1334 keeps one pixel per reference pixel.
            Ui = new UiFixture(750, 1334);
            Viewport = UiFixture.Box(Ui.ScreenCanvas(), "list", 0, 0, 600, 300);
            Scroll = Viewport.AddComponent<ScrollArea>();
            var template = new Node("row");
            template.AddComponent<RectTransform>().Stretch();
            template.AddComponent<Image>();
            template.AddComponent<Text>();
            Scroll.ItemTemplate = template;
            Scroll.ItemHeight = 100f;
            Scroll.ItemCount = count;
            Scroll.BindItem = (item, row) =>
            {
                Binds.Add(row);
                item.GetComponent<Text>()!.Value = "row " + row;
            };
        }

        public UiFixture Ui { get; }

        public Node Viewport { get; }

        public ScrollArea Scroll { get; }

        public List<int> Binds { get; } = new();

        /// <summary>
        /// Smallest screen y of the viewport, as screen y runs downwards: 667 - 150 = 517.
        /// </summary>
        public float ViewportTop => Viewport.GetComponent<RectTransform>()!.ScreenRect.Y;

        /// <summary>
        /// Sorted because recycled items no longer stand in row order in the pool; a negative RowOf
        /// marks an item that shows no row and is dropped.
        /// </summary>
        public IEnumerable<int> ShownRows => Scroll.Items.Select(Scroll.RowOf).Where(r => r >= 0).OrderBy(r => r);

        /// <summary>
        /// Throws unless exactly one pooled item shows the row, so it also guards against
        /// duplicates.
        /// </summary>
        public float TopOf(int row) => Scroll.Items.Single(i => Scroll.RowOf(i) == row).GetComponent<RectTransform>()!.ScreenRect.Y;

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Fixed_pool_covers_the_viewport_and_rebinds_only_rows_that_scroll_into_view()
    {
        using var list = new ListFixture();
        list.Ui.Layout();

        // Three rows fill the viewport, and a fourth is needed when the offset cuts through a row.
        Assert.Equal(4, list.Scroll.Items.Count);
        Assert.Equal(new[] { 0, 1, 2, 3 }, list.Binds);
        list.Binds.Clear();
        var pool = list.Scroll.Items.ToList();

        // The view now spans 250 to 550, touching rows 2 to 5. Rows 2 and 3 keep their items, and
        // only the two items freed by rows 0 and 1 are bound again.
        list.Scroll.ScrollOffset = 250f;
        list.Ui.Layout();

        Assert.Equal(new[] { 2, 3, 4, 5 }, list.ShownRows);
        Assert.Equal(new[] { 4, 5 }, list.Binds.OrderBy(r => r));
        Assert.Equal(pool, list.Scroll.Items);
        Assert.Equal(list.ViewportTop + (4 * 100f) - 250f, list.TopOf(4), 3);
        Assert.Equal("row 5", list.Scroll.Items.Single(i => list.Scroll.RowOf(i) == 5).GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Offset_stays_within_the_content_and_short_lists_hide_spare_items()
    {
        using var list = new ListFixture();
        list.Ui.Layout();

        list.Scroll.ScrollOffset = 1e6f;
        list.Ui.Layout();
        // 50 rows of 100 less the viewport height gives 4700 as the furthest offset.
        Approx.Equal(5000f - 300f, list.Scroll.ScrollOffset);
        Assert.Equal(49, list.ShownRows.Max());

        // 200 of content is less than the viewport's 300, so nothing is left to scroll and two of
        // the four items go spare.
        list.Scroll.ItemCount = 2;
        list.Ui.Layout();
        Assert.Equal(0f, list.Scroll.ScrollOffset);
        Assert.Equal(new[] { 0, 1 }, list.ShownRows);
        Assert.Equal(2, list.Scroll.Items.Count(i => i.ActiveSelf));
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_rows_outside_the_viewport_are_not_hit()
    {
        using var list = new ListFixture();
        list.Ui.Layout();
        var start = new Vector2(375f, 667f);

        list.Ui.Press(start);
        list.Ui.MoveTo(start - new Vector2(0, 20));
        list.Ui.MoveTo(start - new Vector2(0, 140));
        list.Ui.Release(start - new Vector2(0, 140));

        // The move that passes the drag threshold already scrolls: the content keeps up with the pointer.
        Approx.Equal(140f, list.Scroll.ScrollOffset);
        // At offset 140 row 1 spans y 477 to 577, so it would cover this point at 507 if the
        // viewport did not cut it off.
        var aboveViewport = new Vector2(375f, list.ViewportTop - 10f);
        Assert.DoesNotContain(list.ShownRows, row => list.Ui.HitsAt(aboveViewport).Any(h => list.Scroll.RowOf(h) == row));
    }

    [Fact]
    public void Released_flick_glides_and_slows_down()
    {
        using var list = new ListFixture();
        list.Ui.Layout();
        var start = new Vector2(375f, 667f);
        list.Ui.Host.Step(1f / 60f);

        list.Ui.Press(start);
        for (int i = 1; i <= 4; i++)
        {
            list.Ui.MoveTo(start - new Vector2(0, i * 15));
            // Host time has to pass between moves for the drag to have a speed: 15 pixels per
            // sixtieth of a second is a pace of 900 per second.
            list.Ui.Host.Step(1f / 60f);
        }

        list.Ui.Release(start - new Vector2(0, 60));
        float released = list.Scroll.ScrollOffset;
        float speed = list.Scroll.Velocity;
        list.Ui.Host.Advance(0.25f);

        Assert.True(list.Scroll.ScrollOffset > released + 10f);
        // The lower bound shows that the list is still gliding, the upper one that it has lost at
        // least a tenth of its speed.
        Assert.InRange(list.Scroll.Velocity, 0.01f, speed * 0.9f);
    }
}
