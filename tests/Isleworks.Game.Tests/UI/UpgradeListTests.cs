using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Content;
using Isleworks.Game.Economy;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.UI;

/// <summary>The upgrade window's recycling list with every island bought: what it makes, what it shows while the wheel turns, what it costs.</summary>
public sealed class UpgradeListTests : IDisposable
{
    private readonly EconomyScreen _screen;
    private readonly UpgradePanelProxy _list;
    private readonly ScrollArea _scroll;
    private readonly Vector2 _overList;

    public UpgradeListTests()
    {
        _screen = new EconomyScreen(UpgradeWindowTests.Save(islands: 5));
        CurrencyMgr.Instance.AddMoney(5e4);
        _list = UpgradeWindowTests.Open(_screen).common!;
        _scroll = _list.SR!;
        _overList = _screen.On(_scroll.Node);
    }

    public void Dispose() => _screen.Dispose();

    private const float Stride = UpgradeWindowLayout.RowHeight + UpgradeWindowLayout.RowSpacing;

    /// <summary>Rows on show, each with the name on its card, top to bottom.</summary>
    private List<(int Row, string Name)> Shown() => _scroll.Items
        .Select(item => (Row: _scroll.RowOf(item), Item: item))
        .Where(x => x.Row >= 0)
        .OrderBy(x => x.Row)
        .Select(x => (x.Row, x.Item.GetComponent<UpgradeView>()!.txtName!.Value))
        .ToList();

    private void Turn(float steps)
    {
        _screen.Wheel(_overList, steps);
        _screen.Game.Frame();
        _screen.Layout();
    }

    [Fact]
    public void Only_the_rows_that_fit_are_made_and_each_shows_the_upgrade_of_its_place()
    {
        Assert.Equal(14, _list.infoList.Count);
        int fit = (int)MathF.Ceiling(_scroll.ViewportHeight / Stride) + 1;
        Assert.InRange(_scroll.ViewportHeight, 3 * Stride, 13 * Stride);
        Assert.Equal(fit, _scroll.Items.Count);

        var shown = Shown();
        Assert.Equal(Enumerable.Range(0, fit), shown.Select(s => s.Row));
        Assert.All(shown, s => Assert.Equal(_list.infoList[s.Row].refUpgrade.Name, s.Name));

        // The template the list copies stays hidden.
        Assert.False(_list.RowTemplate!.ActiveSelf);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_and_the_same_rows_move_to_the_upgrades_scrolled_into_view()
    {
        var pool = _scroll.Items.ToList();
        var firstRow = pool.Single(i => _scroll.RowOf(i) == 0);

        Turn(-4f);

        Assert.Equal(4 * _scroll.WheelStep, _scroll.ScrollOffset, 2);
        Assert.Equal(pool, _scroll.Items);
        var shown = Shown();
        Assert.True(shown[0].Row > 0, "the wheel did not move the first row out of view");
        Assert.All(shown, s => Assert.Equal(_list.infoList[s.Row].refUpgrade.Name, s.Name));
        Assert.NotEqual(0, _scroll.RowOf(firstRow));

        // To the end: the last upgrade is on show, bought from its own row.
        Turn(-100f);
        Assert.Equal(_scroll.MaxScrollOffset, _scroll.ScrollOffset, 2);
        var last = _list.ViewOf(13)!;
        Assert.Equal("Swift Boats", last.txtName!.Value);
        Assert.True(_screen.CanPress(last.btnFree!.Node));

        Turn(100f);
        Assert.Equal(0f, _scroll.ScrollOffset);
        Assert.Equal("Sharp Axes", _list.ViewOf(0)!.txtName!.Value);
    }

    [Fact]
    public void Scrolling_the_whole_list_up_and_down_allocates_nothing_once_every_row_has_been_shown()
    {
        // One pass first: the rows' first texts and the layout's lists are made once.
        for (int i = 0; i < 30; i++)
        {
            Turn(-1f);
        }

        for (int i = 0; i < 30; i++)
        {
            Turn(1f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            _screen.Wheel(_overList, -1f);
            _screen.Layout();
        }

        float bottom = _scroll.ScrollOffset;
        for (int i = 0; i < 30; i++)
        {
            _screen.Wheel(_overList, 1f);
            _screen.Layout();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Every row passed through the pool on the way.
        Assert.Equal(_scroll.MaxScrollOffset, bottom, 2);
        Assert.Equal(0f, _scroll.ScrollOffset);
        Assert.Equal(0, allocated);
    }
}
