/*
 * Tests how the planner picks the next step from a hand-made view of the game, without running the
 * game. The cases give Choose a state and the expected kind and target, and a separate test checks
 * the number Score gives a chain of steps. The rule behind the purchases is gain divided by price,
 * with the part of the price not yet in hand counted a second time.
 */
namespace Isleworks.Smoke.Tests;

/// <summary>The scripted player's choice on small fixed views of the game.</summary>
public class PaybackPlannerTests
{
    /// <summary>
    /// The steps in "then" are further price and gain pairs that follow this level, so it can be
    /// scored together with what it opens.
    /// </summary>
    private static PlanCandidate Level(int island, double price, double gain, params (double, double)[] then) =>
        new(PlanKind.Level, island, price, gain) { Then = then };

    private static PlanCandidate Of(PlanKind kind, int target, double price, double gain) => new(kind, target, price, gain);

    /// <summary>
    /// The first case compares 1/100 with 8/400, so the second level wins. In the second, 9900 is
    /// missing and 150/19,900 falls below 1/100, though 150/10,000 would have won. In the third,
    /// 0.1/100 alone would lose, but 20.1/300 with the next step wins. A quarter hour of income is
    /// 90,000 at 100 a second and 9,000 at 10, which puts a climb of 80,000 on either side of the
    /// limit. Saving the last 1000 for the map takes 100 seconds, while the level needs 200 to pay
    /// back.
    /// </summary>
    public static TheoryData<string, PlanState, PlanKind?, int> Cases() => new()
    {
        {
            "the cheaper level that pays less loses to the better payback",
            new PlanState(1000, 0, 10, new[] { Level(0, 100, 1), Level(1, 400, 8) }),
            PlanKind.Level, 1
        },
        {
            "a price not yet in hand counts twice: the affordable step wins over a richer one far off",
            new PlanState(100, 0, 10, new[] { Level(0, 100, 1), Level(1, 10_000, 150) }),
            PlanKind.Level, 0
        },
        {
            "a level that only opens the next worker is judged with it",
            new PlanState(10_000, 0, 10, new[] { Level(0, 100, 1), Level(1, 100, 0.1, (200, 20)) }),
            PlanKind.Level, 1
        },
        {
            "a free claim comes before any purchase",
            new PlanState(1000, 0, 10, new[] { Level(0, 1, 100), Of(PlanKind.Achievement, -1, 0, 0) }),
            PlanKind.Achievement, -1
        },
        {
            "the free first island is taken at once",
            new PlanState(0, 0, 0, new[] { Of(PlanKind.Island, 0, 0, 1.6) }),
            PlanKind.Island, 0
        },
        {
            "a reset whose climb back costs less than a quarter hour of income is taken",
            new PlanState(0, 0, 100, new[] { Level(1, 10, 50), Of(PlanKind.Reset, 0, 80_000, 40) }),
            PlanKind.Reset, 0
        },
        {
            "a reset whose climb back costs more is left for the purchases",
            new PlanState(0, 0, 10, new[] { Level(1, 10, 5), Of(PlanKind.Reset, 0, 80_000, 40) }),
            PlanKind.Level, 1
        },
        {
            "the next map is taken as soon as its price is in hand",
            new PlanState(5000, 0, 10, new[] { Level(0, 10, 100), Of(PlanKind.NextWorld, -1, 5000, 0) }),
            PlanKind.NextWorld, -1
        },
        {
            "a building step that would not pay back before the next map is left; the next map is saved for",
            new PlanState(4000, 0, 10, new[] { Level(0, 1000, 5), Of(PlanKind.NextWorld, -1, 5000, 0) }),
            null, 0
        },
        {
            "an upgrade outlives the map and is still bought before it",
            new PlanState(4000, 0, 10, new[] { Of(PlanKind.Upgrade, 7, 1000, 5), Of(PlanKind.NextWorld, -1, 5000, 0) }),
            PlanKind.Upgrade, 7
        },
        {
            "an affordable diamond upgrade is bought, one out of reach is not",
            new PlanState(0, 20, 10, new[] { Of(PlanKind.Epic, 102, 30, 50), Of(PlanKind.Epic, 101, 10, 5), Level(0, 1000, 1) }),
            PlanKind.Epic, 101
        },
        {
            "nothing that adds income is nothing to do",
            new PlanState(1000, 0, 10, new[] { Of(PlanKind.Upgrade, 5, 10, 0), Of(PlanKind.Epic, 107, 1, 0) }),
            null, 0
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Planner_chooses_by_payback(string why, PlanState state, PlanKind? kind, int target)
    {
        var choice = PaybackPlanner.Choose(state);

        // A null kind means that nothing should be chosen; the target in such a case is a filler
        // and is not compared.
        Assert.True(kind == choice?.Kind, why + ": chose " + (choice?.ToString() ?? "nothing"));
        if (choice is not null)
        {
            Assert.Equal(target, choice.Target);
        }
    }

    [Fact]
    public void Score_counts_the_missing_price_again_and_keeps_the_best_prefix()
    {
        // With 150 in hand the prefixes score 1/100, 1/250, 31/450 and 32/2450, so the best one
        // ends at the third step. The second step adds no gain and lowers the score, so the search
        // must not stop there.
        var chain = Level(0, 100, 1, (100, 0), (100, 30), (1000, 1));

        double score = PaybackPlanner.Score(chain, 150, out double price, out double gain);

        // Three steps cost 300, of which 150 is missing: 31 / 450.
        Assert.Equal((300d, 31d), (price, gain));
        // Compared to twelve decimal places because the score is a floating-point quotient.
        Assert.Equal(31d / 450d, score, 12);
    }
}
