using System.Text.Json;
using Isleworks.Engine.Logging;
using Isleworks.Game.Economy;
using Isleworks.Game.Services;
using Isleworks.Raylib.Window;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>
/// The real game, stepped as the window loop steps it from the pacer's plans on a virtual clock with vertical
/// sync at 60: a stretch spent in the background ends in the same game as the same stretch in front.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BackgroundPlayTests
{
    private const double Seconds = 75;
    private const double AwayFrom = 20;
    private const double AwayUntil = 65;

    [Theory]
    [InlineData(WindowActivity.Unfocused)]
    [InlineData(WindowActivity.Minimized)]
    public void A_stretch_in_the_background_ends_in_the_same_game_as_the_same_stretch_in_front(WindowActivity away)
    {
        var (front, frontDraws) = Play(_ => WindowActivity.Focused);
        var (behind, behindDraws) = Play(t => t is >= AwayFrom and < AwayUntil ? away : WindowActivity.Focused);

        Assert.Equal(front, behind);

        // Only the pictures were fewer: at most ten a second behind, none while minimised.
        double awaySeconds = AwayUntil - AwayFrom;
        double most = away == WindowActivity.Minimized ? 0 : (awaySeconds * FramePacer.UnfocusedFps) + 1;
        Assert.InRange(frontDraws - behindDraws, (awaySeconds * 60) - most - 2, (awaySeconds * 60) + 2);
    }

    /// <summary>Plays <see cref="Seconds"/> seconds with autoplay buying and collecting; returns the game's state and the pictures drawn.</summary>
    private static (string State, int Draws) Play(Func<double, WindowActivity> activity)
    {
        var line = new CommandLine { Command = "simulate", Seed = 11, SeedGiven = true, Autoplay = true };
        using var session = new GameSession(line, temporarySaveByDefault: true, LogLevel.Error);
        var pacer = new FramePacer { Limit = FrameRateLimit.Monitor, RefreshHz = 60 };
        bool focused = true;
        int draws = 0;
        double now = 0;
        while (now < Seconds)
        {
            var state = activity(now);
            if ((state == WindowActivity.Focused) != focused)
            {
                // As the window tells the game when it loses or regains the focus.
                focused = !focused;
                session.Launch.OnApplicationFocus(focused);
            }

            var plan = pacer.Wake(now, state);
            for (int i = 0; i < plan.Steps; i++)
            {
                session.Step(plan.StepSeconds);
            }

            if (plan.Draw)
            {
                // A drawn frame ends at the next refresh.
                draws++;
                now = (Math.Floor((now * 60) + 1e-9) + 1) / 60;
            }
            else
            {
                now = Math.Max(plan.NextWake, now + 1e-6);
            }
        }

        Assert.True(session.Launch.IsStartGame, "the game did not start");
        var currency = CurrencyMgr.Instance;
        string snapshot = JsonSerializer.Serialize(new
        {
            currency.Money,
            currency.CoMoney,
            currency.Diamond,
            Islands = IslandReport.Collect(),
            Timeline = ProgressReport.Timeline(),
            Upgrades = ProgressReport.Upgrades(),
            Presses = session.Autoplay!.Presses,
        });
        return (snapshot, draws);
    }
}
