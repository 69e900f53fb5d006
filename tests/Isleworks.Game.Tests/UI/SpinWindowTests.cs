/*
 * Turns the prize wheel and checks that the drawn prize, the sector under the pointer and the
 * payment agree. SpinMgr draws from the RefSpin rows, the window turns until that row's sector
 * stands at the top, and the prize is paid at the stop. Open brings up the window and StandsAt
 * converts its rotation into the place of a sector. Time moves when the tests advance the game, so
 * the state during a turn can be examined between two steps.
 */
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Goals;
using Isleworks.Game.Input;
using Isleworks.Game.Services;
using Isleworks.Game.Tests.World;
using Isleworks.Game.UI;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.UI;

/// <summary>The prize wheel opened from the main screen's spin button and turned with the pointer.</summary>
public sealed class SpinWindowTests
{
    /// <summary>
    /// Opens the wheel by its button on the main screen and runs 0.3 s before it is used.
    /// </summary>
    private static SpinWindow Open(EconomyScreen screen)
    {
        screen.Tap(screen.Main.btnSpin!.Node);
        screen.Game.Advance(0.3f);
        var wheel = SpinWindow.Instance!;
        Assert.True(wheel.hasOpen);
        return wheel;
    }

    /// <summary>Where a sector stands with the wheel as it is: degrees anticlockwise from the top, in [0, 360).</summary>
    private static float StandsAt(SpinWindow wheel, SpinView view)
    {
        // The remainder in C# keeps the sign of the left side, so negative results are lifted by
        // 360. With the wheel at 0, a sector at -45 stands at 315; with the wheel at 45 it stands
        // at 0, under the pointer.
        float at = (wheel.WheelDegrees + view.angle) % 360f;
        return at < 0 ? at + 360f : at;
    }

    [Fact]
    public void The_spin_button_opens_the_wheel_with_a_sector_for_each_prize_round_from_the_top()
    {
        using var screen = new EconomyScreen(UpgradeWindowTests.Save(islands: 1));
        double income = BlockMgr.Instance.SecondsProfit;
        var wheel = Open(screen);

        Assert.Equal("LUCKY SPIN", wheel.txtTitle!.Value);
        Assert.True(wheel.mask!.ItemGO.ActiveInHierarchy);
        // Row i of the table belongs to view i of the wheel; the loop below relies on this shared
        // order.
        var rows = RefSpin.cacheMap.Values.ToList();
        Assert.Equal(rows.Count, wheel.viewList.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            var view = wheel.viewList[i];
            var row = rows[i];
            Assert.Same(row, view.spinInfo!.refSpin);
            // Angles count anticlockwise, so sectors laid out clockwise have negative ones: with
            // eight rows, the one at index 2 is at -90.
            Assert.Equal(-360f / rows.Count * i, view.angle, 3);
            bool diamond = row.RewardType == RewardType.Diamond;
            Assert.Equal(diamond ? "diamond_11" : "money2", view.imgIcon!.Sprite!.Name);
            // A diamond prize shows its plain number, whereas a money prize is a number of seconds
            // and shows that many seconds of income.
            Assert.Equal(diamond ? row.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) : AcNumMgr.ACNum(row.Value * income), view.txtCount!.Value);

            // The sector's prize sits on its own spoke: straight up for the first, a step clockwise for each next one.
            var at = view.imgIcon.Node.LocalPosition;
            // X is given first, which measures from straight up and clockwise: (0, 1) gives 0 and
            // (1, 0) gives 90.
            float clockwise = MathF.Atan2(at.X, at.Y) * 180f / MathF.PI;
            // Atan2 yields values from -180 to 180, so both sides are brought into the range from
            // 0 to 360 first: -90 becomes 270.
            Assert.Equal((360f / rows.Count * i + 360f) % 360f, (clockwise + 360f) % 360f, 1);
        }

        Assert.Empty(screen.Game.Log.Errors);
    }

    [Fact]
    public void A_watched_advertisement_turns_the_wheel_three_times_round_to_the_drawn_prize_and_pays_it_only_when_it_stops()
    {
        using var screen = new EconomyScreen(UpgradeWindowTests.Save(islands: 1));
        // Listens from before the spin, so a coin flight sent too early or twice would be recorded
        // too.
        using var bus = new BusRecorder(SendType.ShowFlyCoin);
        var wheel = Open(screen);
        double money = CurrencyMgr.Instance.Money;
        double diamonds = CurrencyMgr.Instance.Diamond;

        screen.Tap(wheel.btnSpin!.Node);
        screen.Game.Advance(0.15f);
        Assert.True(wheel.IsTurning);
        // The prize is settled when the turn begins; the movement only leads to it.
        int index = wheel.SpinIndex;
        var prize = SpinMgr.Instance.GetSpinInfo(index)!;
        Assert.Contains($"Get Spin: {index}", screen.Game.Log.Messages);

        // While it turns: the spin button looks it, and no second advertisement, no closing, by button or Esc, and nothing paid yet.
        Assert.False(wheel.btnSpin.Interactable);
        float turned = wheel.WheelDegrees;
        screen.Tap(wheel.btnSpin.Node);
        screen.Tap(wheel.btnClose!.Node);
        // Back reports the key as handled although the wheel stays open, so the press does not
        // pass on to anything else.
        Assert.True(DesktopKeys.Back());
        screen.Game.Advance(1.5f);
        Assert.True(wheel.hasOpen);
        // During the turn the angle runs on past 360 without wrapping, which lets whole rounds be
        // measured.
        Assert.True(wheel.WheelDegrees > turned + 360f);
        Assert.Equal(1, AdManager.Instance.RewardAdCount);
        Assert.Equal((money, diamonds), (CurrencyMgr.Instance.Money, CurrencyMgr.Instance.Diamond));

        screen.Game.Advance(1.5f);
        Assert.False(wheel.IsTurning);
        // One more frame is run before the button is expected to be pressable again.
        screen.Game.Frame();
        Assert.True(wheel.btnSpin.Interactable);
        var drawn = wheel.viewList.Single(v => v.spinInfo == prize);
        Assert.Equal(0f, StandsAt(wheel, drawn), 2);
        double value = prize.GetRewardValue();
        // One balance grows by the prize and the other must stay exactly as it was.
        Assert.Equal(prize.IsDiamond ? (money, diamonds + value) : (money + value, diamonds), (CurrencyMgr.Instance.Money, CurrencyMgr.Instance.Diamond));
        var fly = Assert.Single(bus.Of(SendType.ShowFlyCoin));
        Assert.Equal(prize.IsDiamond ? CurrencyType.Diamond : CurrencyType.Money, fly[0]);
        // The flight carries the number of diamonds won, but a fixed 20 for money, whatever the
        // sum.
        Assert.Equal(prize.IsDiamond ? (int)value : 20, fly[2]);
        Assert.Equal(1, SpinMgr.Instance.SpinCount);

        // Standing again, it closes.
        screen.Tap(wheel.btnClose.Node);
        Assert.False(wheel.hasOpen);
        Assert.Empty(screen.Game.Log.Errors);
    }

    /// <summary>
    /// Starting from 1 the turns go to rows 1, 2 and 3, and from 4 to rows 4, 5 and 6; from 8 a
    /// single turn is made.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void Each_turn_ends_with_its_prize_under_the_pointer_wherever_the_wheel_stood(int only)
    {
        using var screen = new EconomyScreen(UpgradeWindowTests.Save(islands: 1));
        var wheel = Open(screen);
        for (int turn = 0; turn < 3; turn++)
        {
            // Only one row can be drawn; the wheel starts where the last turn left it.
            foreach (var row in RefSpin.cacheMap.Values)
            {
                row.Probability = row.Index == only + turn ? 1 : 0;
            }

            // Init comes after the probabilities are changed so that the draw uses them, and
            // RefreshList then brings the sectors into line with the manager.
            SpinMgr.Instance.Init();
            wheel.RefreshList();
            wheel.btnSpin!.Click();
            screen.Game.Advance(3.2f);
            Assert.Equal(only + turn, wheel.SpinIndex);
            // Row indexes start at 1 and the view list at 0, hence the subtraction.
            Assert.Equal(0f, StandsAt(wheel, wheel.viewList[only + turn - 1]), 2);
            // Once standing, the angle is back within one round, so rounds do not add up from turn
            // to turn.
            Assert.InRange(wheel.WheelDegrees, 0f, 360f);
            if (only + turn == 8)
            {
                break;
            }
        }
    }

    [Fact]
    public void Without_an_advertisement_the_spin_button_does_nothing()
    {
        using var screen = new EconomyScreen(UpgradeWindowTests.Save(islands: 1));
        SDKBundle.Configure(new ServiceSettings { Ads = AdMode.Off });
        var wheel = Open(screen);

        screen.Tap(wheel.btnSpin!.Node);
        // Longer than the 3.2 s in which a whole turn ends elsewhere in these tests, so a late
        // start would be noticed.
        screen.Game.Advance(3.5f);

        Assert.False(wheel.IsTurning);
        Assert.False(wheel.btnSpin.Interactable);
        Assert.Equal((0f, 0, 0d), (wheel.WheelDegrees, SpinMgr.Instance.SpinCount, CurrencyMgr.Instance.Diamond));
        Assert.True(DesktopKeys.Back());
        Assert.False(wheel.hasOpen);
    }
}
