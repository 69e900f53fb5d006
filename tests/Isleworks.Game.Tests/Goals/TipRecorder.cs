using Isleworks.Game.Core;
using Isleworks.Game.Goals;
using Isleworks.Game.Input;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.Goals;

/// <summary>
/// Every tip put on screen in a started game, with the game second it came at (counted from the end of
/// start-up), and a player who presses every tip button and closes the window it opens.
/// </summary>
public sealed class TipRecorder : IDisposable
{
    private readonly TestGame _game;
    private readonly BroadcastCallBack _handler;
    private readonly double _start;

    public TipRecorder(TestGame game)
    {
        _game = game;
        _start = game.Host.Clock.Time;
        _handler = args => Shown.Add((_game.Host.Clock.Time - _start, (TipInfo)args[0]));
        Send.RegisterMsg(SendType.ShowTip, _handler);
    }

    public List<(double At, TipInfo Tip)> Shown { get; } = new();

    /// <summary>Seconds since the recorder started.</summary>
    public double Now => _game.Host.Clock.Time - _start;

    public List<(double At, T Tip)> Of<T>() where T : TipInfo =>
        Shown.Where(s => s.Tip is T).Select(s => (s.At, (T)s.Tip)).ToList();

    /// <summary>Presses every shown tip button, then closes whatever that opened, as Esc would.</summary>
    public static void HandAllBack()
    {
        var column = MainWindow.Instance!.tipPanelProxy!;
        foreach (var view in column.viewList.Where(v => v.isShow).ToList())
        {
            view.btnTip!.Click();
        }

        for (int i = 0; i < 5 && DesktopKeys.Back(); i++)
        {
        }
    }

    /// <summary>Plays <paramref name="seconds"/> in steps of <paramref name="step"/>, handing every tip back after each step.</summary>
    public void PlayHandingBack(float seconds, float step = 1f)
    {
        for (float t = 0; t < seconds; t += step)
        {
            _game.Advance(step);
            HandAllBack();
        }
    }

    public void Dispose() => Send.UnregisterMsg(SendType.ShowTip, _handler);
}
