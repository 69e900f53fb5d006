namespace Isleworks;

/// <summary>
/// The scripted player's rules, on a fixed view of the game (<see cref="PlanState"/>), in this order:
/// free claims are taken at once; the next map as soon as its price is in hand; a reset when the climb
/// back to the top costs at most <see cref="ResetPaybackSeconds"/> of today's income; an affordable
/// diamond upgrade; else the coin action with the most income per coin, where waiting counts as paying
/// again: the score of an action is its gain ÷ (price + the part of the price not yet in hand). An action
/// is judged with the steps that follow it on the same building (a level that only opens the next
/// worker is worth the worker), by its best prefix. Building steps whose price would not come back
/// before the next map is affordable are left: the map starts every island anew, upgrades stay.
/// </summary>
public static class PaybackPlanner
{
    /// <summary>Longest climb back to the top, in seconds of today's income, that a reset may cost.</summary>
    public const double ResetPaybackSeconds = 900;

    /// <summary>The action to take now, or none. A coin action may not be affordable yet: the caller saves up for it.</summary>
    public static PlanCandidate? Choose(PlanState state)
    {
        var candidates = state.Candidates;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].IsFree)
            {
                return candidates[i];
            }
        }

        double untilNextWorld = double.PositiveInfinity;
        for (int i = 0; i < candidates.Count; i++)
        {
            var next = candidates[i];
            if (next.Kind != PlanKind.NextWorld)
            {
                continue;
            }

            if (state.Money >= next.Price)
            {
                return next;
            }

            if (state.Income > 0)
            {
                untilNextWorld = (next.Price - state.Money) / state.Income;
            }
        }

        return BestReset(state, untilNextWorld) ?? BestEpic(state) ?? BestPurchase(state, untilNextWorld);
    }

    /// <summary>
    /// The best score over the prefixes of the action and its following steps: gain ÷ (price + price
    /// still missing), with the prefix's total price and gain. 0 when no prefix adds income.
    /// </summary>
    public static double Score(PlanCandidate candidate, double money, out double price, out double gain)
    {
        double best = 0;
        price = 0;
        gain = 0;
        double sumPrice = 0;
        double sumGain = 0;
        for (int k = -1; k < candidate.Then.Count; k++)
        {
            var (p, g) = k < 0 ? (candidate.Price, candidate.Gain) : candidate.Then[k];
            sumPrice += p;
            sumGain += g;
            double cost = sumPrice + Math.Max(0, sumPrice - money);
            double score = cost > 0 ? sumGain / cost : 0;
            if (sumGain > 0 && score > best)
            {
                best = score;
                price = sumPrice;
                gain = sumGain;
            }
        }

        return best;
    }

    private static PlanCandidate? BestReset(PlanState state, double untilNextWorld)
    {
        PlanCandidate? best = null;
        double bestPayback = double.PositiveInfinity;
        foreach (var c in state.Candidates)
        {
            if (c.Kind != PlanKind.Reset || c.Gain <= 0 || c.Price > ResetPaybackSeconds * state.Income)
            {
                continue;
            }

            double payback = c.Price / c.Gain;
            if (payback < untilNextWorld && payback < bestPayback)
            {
                best = c;
                bestPayback = payback;
            }
        }

        return best;
    }

    private static PlanCandidate? BestEpic(PlanState state)
    {
        PlanCandidate? best = null;
        double bestValue = 0;
        foreach (var c in state.Candidates)
        {
            if (c.Kind == PlanKind.Epic && c.Price <= state.Diamonds && c.Gain > 0 && c.Gain / Math.Max(c.Price, 1) > bestValue)
            {
                best = c;
                bestValue = c.Gain / Math.Max(c.Price, 1);
            }
        }

        return best;
    }

    private static PlanCandidate? BestPurchase(PlanState state, double untilNextWorld)
    {
        PlanCandidate? best = null;
        double bestScore = 0;
        foreach (var c in state.Candidates)
        {
            if (c.Kind is not (PlanKind.Island or PlanKind.Level or PlanKind.Upgrade))
            {
                continue;
            }

            double score = Score(c, state.Money, out double price, out double gain);
            bool lostWithTheMap = c.Kind != PlanKind.Upgrade && price / gain >= untilNextWorld;
            if (score > bestScore && !lostWithTheMap)
            {
                best = c;
                bestScore = score;
            }
        }

        return best;
    }
}
