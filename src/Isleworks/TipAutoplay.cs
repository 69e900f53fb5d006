using Isleworks.Game.Goals;
using Isleworks.Game.Services;
using Isleworks.Game.UI;

namespace Isleworks;

/// <summary>
/// The autoplay's part with the tips and the wheel: it presses the button of every gift and chest that
/// comes, claims the gift (through its advertisement when one is loaded, else with the plain claim once
/// that shows) and sells the chest; and every few minutes, when an advertisement is loaded, it opens the
/// wheel, spins it and closes it once it stands. Guides and news are left on the column.
/// </summary>
public sealed class TipAutoplay
{
    /// <summary>Seconds between two spins, as a player who looks in now and then.</summary>
    public const float SpinEvery = 300f;

    private float _sinceSpin;

    /// <summary>Gifts and chests opened so far.</summary>
    public int GiftsTaken { get; private set; }

    /// <summary>Spins asked for so far.</summary>
    public int SpinsAsked { get; private set; }

    /// <summary>A gift or chest waits on the tip column.</summary>
    public static bool GiftWaiting => FindGift() is not null;

    /// <summary>
    /// The step's upkeep, <paramref name="interval"/> seconds after the last: finishes an open gift, chest
    /// or wheel, else spins when it is time; true while a window still waits.
    /// </summary>
    public bool Finish(float interval)
    {
        _sinceSpin += interval;
        if (FinishWindows())
        {
            return true;
        }

        Spin();
        return false;
    }

    /// <summary>Opens the first gift or chest on the column and claims it; true when there was one.</summary>
    public bool TakeGift()
    {
        if (!PressGift())
        {
            return false;
        }

        FinishWindows();
        return true;
    }

    /// <summary>Claims the open gift, sells the open chest, closes the wheel once it stands; true while one of them still waits.</summary>
    private bool FinishWindows()
    {
        if (TipGiftWindow.Existing is { hasOpen: true } gift)
        {
            if (AdManager.Instance.IsRewardADReady() && !AdManager.Instance.IsPlayingAD)
            {
                gift.btnAD?.Click();
            }
            else if (gift.btnOK is { Node.ActiveSelf: true } ok)
            {
                ok.Click();
            }

            return gift.hasOpen;
        }

        if (GoldItemWindow.Existing is { hasOpen: true } chest)
        {
            chest.btnSell?.Click();
            return chest.hasOpen;
        }

        if (SpinWindow.Existing is { hasOpen: true } wheel)
        {
            if (!wheel.IsTurning && !AdManager.Instance.IsPlayingAD)
            {
                wheel.btnClose?.Click();
            }

            return wheel.hasOpen;
        }

        return false;
    }

    /// <summary>Presses the first gift or chest on the column; true when it did.</summary>
    private bool PressGift()
    {
        if (FindGift() is not { } view)
        {
            return false;
        }

        view.btnTip?.Click();
        GiftsTaken++;
        return true;
    }

    private static TipBtnView? FindGift()
    {
        var views = MainWindow.Instance?.tipPanelProxy?.viewList;
        for (int i = 0; views is not null && i < views.Count; i++)
        {
            if (views[i] is { isShow: true, tipInfo: TipGiftInfo } view)
            {
                return view;
            }
        }

        return null;
    }

    private void Spin()
    {
        var spinButton = MainWindow.Instance?.btnSpin;
        if (_sinceSpin < SpinEvery || spinButton is not { Node.ActiveInHierarchy: true } || !AdManager.Instance.IsRewardADReady() || AdManager.Instance.IsPlayingAD)
        {
            return;
        }

        _sinceSpin = 0f;
        spinButton.Click();
        if (SpinWindow.Existing is { hasOpen: true } wheel)
        {
            SpinsAsked++;
            wheel.btnSpin?.Click();
        }
    }
}
