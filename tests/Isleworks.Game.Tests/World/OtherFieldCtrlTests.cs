/*
 * Follows a field through a harvest: a bar fills, the crop is cut, pieces fly to the hand's basket
 * and a newly drawn crop grows back. Tests start the harvest through a worker's AniSth, or
 * directly through AniEndAc when no hand is needed, then move the bench's clock. Standing tells
 * which crop is visible, and UsefulData returning to 0 marks the field as free again.
 */
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

public class OtherFieldCtrlTests
{
    private const float Tolerance = 0.03f;

    private static Worker_FieldCtrl Hand(NodeBench bench, int bh = 0) => bench.Worker((w, b) => new Worker_FieldCtrl(w, b), bh);

    /// <summary>
    /// Gives null both when the field is bare and when more than one crop shows, so a non-null
    /// result also proves that just one stands.
    /// </summary>
    private static FieldCdt? Standing(OtherFieldCtrl field)
    {
        var shown = field.fieldDic.Where(p => p.Value.transItem!.ActiveInHierarchy).Select(p => p.Key).ToList();
        return shown.Count == 1 ? shown[0] : null;
    }

    /// <summary>
    /// The bar runs for 2 s, from 0.6 to 2.6 s, and the crop is cut as it ends. The next crop
    /// stands 15 s after the cut, at 17.6 s, and the field takes a hand 0.7 s later.
    /// </summary>
    [Theory]
    [InlineData("bar shows", 0.6f)]
    [InlineData("crop cut", 2.6f)]
    [InlineData("crop in the basket, hand sent home", 4.1f)]
    [InlineData("bar hidden", 2.6f)]
    [InlineData("a crop stands again", 17.6f)]
    [InlineData("takes a hand again", 18.3f)]
    public void A_harvest_fills_the_bar_cuts_the_crop_flies_it_to_the_basket_and_regrows(string step, float expected)
    {
        using var bench = new NodeBench(2, GameObjType.Field);
        var field = bench.Built<OtherFieldCtrl>();
        var hand = Hand(bench);
        // Remembered now because regrowth may draw another crop, while the basket must show the
        // one that was cut.
        var crop = field.nowField;
        Assert.Equal(crop, Standing(field));

        hand.AniSth(field);
        Assert.Same(hand, field.worker_03Ctrl);
        // The bar is hidden and a crop stands at the start too, so those two conditions also
        // require some time to have passed.
        var times = bench.Timeline(19f,
            ("bar shows", () => field.transCanvas!.ActiveSelf),
            ("crop cut", () => Standing(field) is null && hand.LastTrigger == "ChopEnd"),
            ("crop in the basket, hand sent home", () => hand.workerCdt == WorkerCdt.GoBack && hand.transThing[(int)crop].ActiveSelf),
            ("bar hidden", () => bench.Now > 1f && !field.transCanvas!.ActiveSelf),
            ("a crop stands again", () => Standing(field) is not null && bench.Now > 5f),
            ("takes a hand again", () => field.UsefulData == 0));

        Assert.InRange(times[step], expected - Tolerance, expected + Tolerance);
    }

    [Fact]
    public void The_bar_fills_from_empty_to_full_over_two_seconds()
    {
        using var bench = new NodeBench(2, GameObjType.Field);
        var field = bench.Built<OtherFieldCtrl>();
        field.AniEndAc();
        bench.Advance(0.65f);
        float early = field.imgFillAmount!.FillAmount;
        bench.Advance(1f);
        float middle = field.imgFillAmount.FillAmount;
        bench.Advance(1f);

        // The limits are loose on purpose, asking for steady progress and not an exact curve. The
        // samples fall at 0.65, 1.65 and 2.65 s, the last just after the bar is full.
        Assert.InRange(early, 0f, 0.2f);
        Assert.InRange(middle, early + 0.3f, 0.99f);
        Assert.Equal(1f, field.imgFillAmount.FillAmount);
    }

    [Fact]
    public void A_second_hand_is_refused_while_the_field_is_harvested()
    {
        using var bench = new NodeBench(2, GameObjType.Field);
        var field = bench.Built<OtherFieldCtrl>();
        var first = Hand(bench, 0);
        var second = Hand(bench, 1);
        first.AniSth(field);
        bench.Advance(1f);

        second.AniSth(field);

        Assert.Equal(WorkerCdt.WorldWork, second.workerCdt);
        Assert.Same(first, field.worker_03Ctrl);
        // 4.5 s in total, past the delivery at 4.1 s, so the second hand's empty basket is a real
        // result.
        bench.Advance(3.5f);
        Assert.Equal(WorkerCdt.GoBack, first.workerCdt);
        Assert.All(second.transThing, t => Assert.False(t.ActiveSelf));
    }

    [Fact]
    public void Every_crop_is_drawn_with_equal_chance_and_only_the_drawn_one_stands()
    {
        using var bench = new NodeBench(2, GameObjType.Field);
        var field = bench.Built<OtherFieldCtrl>();
        Assert.Equal(5, field.fieldItems.Count);
        var counts = new int[5];
        for (int i = 0; i < 5000; i++)
        {
            field.InitField();
            counts[(int)field.nowField]++;
            Assert.Equal(field.nowField, Standing(field));
        }

        // 5000 draws over 5 crops average 1000 each; the margin of 150 is over five standard
        // deviations (about 28).
        Assert.All(counts, c => Assert.InRange(c, 850, 1150));
    }

    [Theory]
    [InlineData(0.3f)] // waiting for the bar
    [InlineData(1.5f)] // bar filling
    [InlineData(3.0f)] // the burst playing
    [InlineData(3.9f)] // crops in the air
    [InlineData(10f)] // bare, waiting to regrow
    public void A_reset_mid_harvest_stops_the_bar_the_burst_and_the_pieces_and_sends_no_one_home(float at)
    {
        using var bench = new NodeBench(2, GameObjType.Field);
        var field = bench.Built<OtherFieldCtrl>();
        var hand = Hand(bench);
        hand.AniSth(field);
        bench.Advance(at);
        // Only the 10 s row is past the delivery at 4.1 s, so the hand's state is compared with
        // the one before the recycle.
        bool wasHome = hand.workerCdt == WorkerCdt.GoBack;
        float fill = field.imgFillAmount!.FillAmount;

        field.Recycle();

        Assert.True(bench.StaysQuiet(field, 25f));
        // The fill must stay where the recycle caught it, which shows that the bar is no longer
        // being driven.
        Assert.Equal(fill, field.imgFillAmount.FillAmount);
        Assert.Equal(wasHome, hand.workerCdt == WorkerCdt.GoBack);
        Assert.Equal(0, field.UsefulData);
        foreach (var piece in OtherFieldCtrl.CropPieces)
        {
            Assert.Equal(0, bench.Active(piece));
        }

        // Building again gives a standing crop at once, a hidden bar and a field that accepts
        // work.
        field.PutEndAc();
        Assert.NotNull(Standing(field));
        Assert.False(field.transCanvas!.ActiveSelf);
        Assert.True(field.AniEndAc());
    }
}
