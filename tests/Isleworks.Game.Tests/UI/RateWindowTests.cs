/*
 * Pays the first island's building up to level 10 and checks that the rating window opens, stops
 * the payment and keeps the scene from presses until it is answered. Each case plays two games on
 * one save: the first gives the answer, the second reaches level 10 again and must not be asked.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Input;
using Isleworks.Game.UI;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.UI;

/// <summary>The rating request the first island's building asks at level 10, answered with the pointer or Esc.</summary>
public sealed class RateWindowTests
{
    /// <summary>
    /// The argument of the payment message: the index of the island whose building is paid for.
    /// </summary>
    private static readonly object[] Island0 = { 0 };

    /// <summary>
    /// Looked up anew at each use, so it gives the building of whichever game is running, the first
    /// or the second.
    /// </summary>
    private static BuildCtrl Build0 => BlockMgr.Instance.worldCtrls[0].buildCtrl;

    /// <summary>Holds the first building's pay button with plenty of coins until it stops taking them.</summary>
    private static void PayUntilStopped(EconomyScreen screen, float seconds)
    {
        // So many coins that an empty purse cannot be what ends the payment.
        CurrencyMgr.Instance.AddMoney(1e12);
        // Only the start is sent, never a release, so a payment found stopped was stopped by the
        // game.
        Send.SendMsg(SendType.BuildCostTure, Island0);
        screen.Game.Advance(seconds);
    }

    [Theory]
    [InlineData("Yes", true)]
    [InlineData("No", false)]
    [InlineData("Esc", false)]
    public void Level_10_stops_the_payment_and_asks_once_with_the_scene_deaf_until_the_answer(string answer, bool rated)
    {
        var prefs = UpgradeWindowTests.Save(islands: 1);
        using (var screen = new EconomyScreen(prefs))
        {
            var layer = screen.Main.basePassEventTriggerSend!.img!;
            PayUntilStopped(screen, 14f);

            Assert.Equal(10, Build0.GetBuildLv());
            Assert.False(Build0.IsCost);
            var rate = RateWindow.Instance!;
            Assert.True(rate.hasOpen);
            Assert.True(rate.IsShow);
            // The mark is saved when the window opens, before any answer is given.
            Assert.Equal(1, prefs.GetInt(RateWindow.ISSHOW, 0));
            Assert.False(layer.RaycastTarget);
            Assert.True(rate.mask!.ItemGO.ActiveInHierarchy);
            screen.Game.Advance(0.3f);

            switch (answer)
            {
                case "Yes":
                    screen.Tap(rate.btnYes!.Node);
                    break;
                case "No":
                    screen.Tap(rate.btnNo!.Node);
                    break;
                default:
                    Assert.True(DesktopKeys.Back());
                    break;
            }

            screen.Game.Advance(0.3f);
            Assert.False(rate.hasOpen);
            Assert.True(layer.RaycastTarget);
            // Only "Yes" leads to the rating itself, which is seen from its line in the log.
            Assert.Equal(rated, screen.Game.Log.Messages.Any(m => m.Contains("Show Rate", StringComparison.Ordinal)));
            Assert.Equal(1, prefs.GetInt(RateWindow.ISSHOW, 0));
        }

        // A later game reaching level 10 again (the next map) is not asked twice.
        prefs.SetString("BASEUPLVBuildUpLv_0", "9");
        // This game starts at level 9 and has one level to pay for, so 1.5 s are enough where the
        // first needed 14 s.
        using var again = new EconomyScreen(prefs);
        Assert.True(RateWindow.Instance!.IsShow);
        PayUntilStopped(again, 1.5f);
        // Without level 10 being reached, the closed window below would prove nothing.
        Assert.Equal(10, Build0.GetBuildLv());
        Assert.False(RateWindow.Instance.hasOpen);
        Assert.True(again.Main.basePassEventTriggerSend!.img!.RaycastTarget);
    }
}
