using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Workers;

namespace Isleworks.Game.Tests.Workers;

/// <summary>
/// A headless run leaves out what only makes pictures (the turns of the walkers, the rise and fade of
/// the delivery labels, the hops of thrown pieces); the game it plays must be the same to the last bit.
/// </summary>
public class HeadlessPlayTests
{
    [Fact]
    public void Leaving_out_the_looks_changes_nothing_the_game_decides()
    {
        var withLooks = Play(skipLooks: false);
        var withoutLooks = Play(skipLooks: true);

        Assert.True(withLooks.Deliveries > 50, "the crews delivered " + withLooks.Deliveries);
        Assert.Equal(withLooks.Summary, withoutLooks.Summary);
        Assert.Equal(withLooks.Workers, withoutLooks.Workers);
    }

    private static (long Deliveries, string Summary, List<string> Workers) Play(bool skipLooks)
    {
        using var game = new WorkerGame(seed: 7);
        game.Host.Headless = true;
        game.Host.Tweens.SkipsLooks = skipLooks;
        game.Buy(2);
        game.SetWorkers(0, 8);
        game.SetWorkers(1, 6);
        game.SetWorkers(2, 6);
        game.Advance(240f);

        var people = PeopleMgr.Instance;
        var pool = ObjectPool.Instance;
        string summary = string.Join(" ",
            CurrencyMgr.Instance.CoMoney.ToString("R"),
            people.Deliveries,
            people.StonesLanded,
            people.WorkersActive,
            pool.CreatedCount,
            pool.TotalIdle,
            game.Host.Tasks.Count);
        var workers = new List<string>();
        foreach (var worker in people.peoples)
        {
            var p = worker.ObjGo?.Position;
            workers.Add($"{worker.workerCdt} {p?.X:R} {p?.Y:R} {p?.Z:R} {worker.ObjGo?.ActiveSelf}");
        }

        return (people.Deliveries, summary, workers);
    }
}
