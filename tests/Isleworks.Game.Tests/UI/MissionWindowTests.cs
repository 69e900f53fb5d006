/*
 * Plays the mission window with the pointer: Open taps the button of the bottom bar and waits for
 * the window, then the tests tap its cards and read them. A collected mission is checked in the
 * diamonds of CurrencyMgr, in the flight message and on the card itself. Collecting starts a slide
 * during which inAnim blocks closing and further presses. The waits in that test build on one
 * another, so changing one shifts the moment at which the later checks look.
 */
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Goals;
using Isleworks.Game.Input;
using Isleworks.Game.Tests.Economy;
using Isleworks.Game.Tests.Goals;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.UI;

/// <summary>The mission window of the started game, opened from the bottom bar and played with the pointer.</summary>
public sealed class MissionWindowTests
{
    /// <summary>
    /// Waits 0.3 s for the window to open, then lays the screen out so that the cards have their
    /// places before a test reads or taps them.
    /// </summary>
    private static MissionWindow Open(EconomyScreen screen)
    {
        screen.Tap(screen.Bottom.btnTask!.Node);
        screen.Game.Advance(0.3f);
        screen.Layout();
        var window = MissionWindow.Instance!;
        Assert.True(window.hasOpen);
        return window;
    }

    /// <summary>
    /// The sideways offset of the sliding part of a card: 0 at rest, positive on the way out,
    /// negative while the next mission comes in.
    /// </summary>
    private static float CardX(MissionView view) => view.bg!.LocalPosition.X;

    [Fact]
    public void The_missions_button_opens_a_card_for_each_slot_over_the_veil_and_a_mission_not_ready_cannot_be_collected()
    {
        using var screen = new EconomyScreen();
        EconomyGame.BuyFirstIsland();
        var window = Open(screen);

        var cards = window.viewList;
        Assert.Equal(3, cards.Count);
        Assert.All(cards, c => Assert.True(c.Node.ActiveInHierarchy));
        Assert.Equal(new[] { "Unlock Wood Island", "Raise 12 land tiles\non Wood Island" }, cards.Take(2).Select(c => c.txtDesc!.Value));
        // Buying the island completes the first mission and already raises 10 of the 12 tiles of
        // the second, hence a fill of 10/12 below.
        Assert.Equal(new[] { "1/1", "10/12" }, cards.Take(2).Select(c => c.txtFill!.Value));
        Assert.Equal(new[] { "5", "3" }, cards.Take(2).Select(c => c.txtReward!.Value));
        Assert.Equal(new[] { 1f, 10f / 12f }, cards.Take(2).Select(c => c.imgFill!.FillAmount));
        // The lock lies over the button of each mission that is not ready; only the first slot, at
        // 1/1, is free.
        Assert.Equal(new[] { false, true, true }, cards.Select(c => c.imgBtnLock!.ActiveSelf));

        // The veil lies directly under the window and keeps the bottom bar from presses.
        Assert.Equal(window.Node.SiblingIndex - 1, window.mask!.ItemGO.SiblingIndex);
        Assert.False(screen.CanPress(screen.Bottom.btnCollect!.Node));

        // Pressing the card at 10/12 must pay nothing, leave its mission in the slot and keep the
        // badge at the one that is ready.
        screen.Tap(cards[1].btnComplete!.Node);
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
        Assert.Equal(2, MissionMgr.Instance.CurMissionList[1].DataID);
        Assert.Equal("1", screen.Bottom.txtMissionTip!.Value);

        Assert.True(DesktopKeys.Back());
        screen.Game.Advance(0.3f);
        Assert.False(window.hasOpen);
        Assert.Empty(screen.Game.Log.Errors);
    }

    [Fact]
    public void Collecting_flies_the_diamonds_slides_the_card_out_and_its_next_mission_in_and_the_window_stays_open_meanwhile()
    {
        using var screen = new EconomyScreen();
        EconomyGame.BuyFirstIsland();
        var window = Open(screen);
        var card = window.viewList[0];
        var flights = new List<object[]>();
        Send.RegisterMsg(SendType.ShowFlyCoin, args => flights.Add(args));

        screen.Tap(card.btnComplete!.Node);

        // The diamonds are credited at the press, before any of the animation has run.
        Assert.Equal(5, CurrencyMgr.Instance.Diamond);
        var flight = Assert.Single(flights);
        // The message has its currency at index 0 and its amount at index 2.
        Assert.Equal((CurrencyType.Diamond, 5), ((CurrencyType)flight[0], (int)flight[2]));
        Assert.True(window.inAnim);
        Assert.False(screen.Bottom.missionTipTR!.ActiveSelf);

        // Neither the close button nor Esc ends a slide, and a second press collects nothing.
        screen.Tap(window.btnClose!.Node);
        DesktopKeys.Back();
        screen.Tap(card.btnComplete.Node);
        screen.Game.Advance(0.2f);
        Assert.True(window.hasOpen);
        Assert.Equal(5, CurrencyMgr.Instance.Diamond);
        // Still on its way out: moved from rest but short of offsetBgX, and the old text stays
        // until the card has left.
        Assert.InRange(CardX(card), 1f, MissionView.offsetBgX - 1f);
        Assert.Equal("Unlock Wood Island", card.txtDesc!.Value);

        // Out, then the slot's next mission comes in from the left.
        screen.Game.Advance(0.45f);
        // The block ends once the new mission is on the card, although the card is still sliding
        // in from the negative side.
        Assert.False(window.inAnim);
        Assert.Equal("Unlock Crystal\nIsland", card.txtDesc.Value);
        // The next mission does not start from nothing: the island already bought counts as 1 of
        // its 2.
        Assert.Equal(("1/2", "10"), (card.txtFill!.Value, card.txtReward!.Value));
        Assert.InRange(CardX(card), -MissionView.offsetBgX, -1f);
        screen.Game.Advance(0.6f);
        Assert.Equal(0f, CardX(card));

        screen.Tap(window.btnClose.Node);
        screen.Game.Advance(0.3f);
        Assert.False(window.hasOpen);
    }

    [Fact]
    public void Progress_made_while_the_window_is_open_shows_on_its_card()
    {
        var prefs = GoalScope.UseUpTable();
        // Slot 0 gets a goal of earning 1000 before the game starts, so that one deposit moves it
        // by a known share.
        GoalScope.StoreGenerated(prefs, 0, MissionType.Earn, 1000);
        using var screen = new EconomyScreen(prefs);
        var window = Open(screen);
        var card = window.viewList[0];
        Assert.Equal("0/1K", card.txtFill!.Value);

        CurrencyMgr.Instance.AddMoney(400);

        Assert.Equal("400/1K", card.txtFill.Value);
        // 400 of 1000 is 0.4, compared with a small tolerance because the fill is a float.
        Assert.Equal(0.4f, card.imgFill!.FillAmount, 1e-6f);
        Assert.True(card.imgBtnLock!.ActiveSelf);
    }
}
