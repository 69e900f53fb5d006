using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Game.Core;
using Isleworks.Game.Data;

namespace Isleworks.Game.Goals;

/// <summary>
/// The prize wheel's prizes, one per table row in table order, and the draw that weighs them by their
/// <c>Probability</c>. Nothing of the wheel is saved; each turn is paid by an advertisement.
/// </summary>
public sealed class SpinMgr : SingletonMonoBehavior<SpinMgr>
{
    public List<SpinInfo> infoList { get; } = new();

    /// <summary>Sum of every row's weight.</summary>
    public int totalProbability { get; private set; }

    /// <summary>Prizes paid since launch.</summary>
    public int SpinCount { get; private set; }

    public void Init()
    {
        infoList.Clear();
        totalProbability = 0;
        foreach (var row in RefSpin.cacheMap.Values)
        {
            infoList.Add(new SpinInfo(row));

            // A negative weight would take chances from its neighbours; it counts as none.
            totalProbability += Math.Max(0, row.Probability);
        }

        if (infoList.Count == 0)
        {
            Log.Error("The spin table has no rows; the wheel has no prize");
        }
    }

    /// <summary>The <c>Index</c> of a row drawn by weight; 0 when no row has any weight.</summary>
    public int GetSpinIndex()
    {
        if (totalProbability <= 0)
        {
            return 0;
        }

        return GetSpinIndex(GameContext.Host.Random.Range(1, totalProbability + 1));
    }

    /// <summary>The row a roll of <paramref name="roll"/> (1 to <see cref="totalProbability"/>) lands on: the first whose running weight reaches it.</summary>
    public int GetSpinIndex(int roll)
    {
        int sum = 0;
        for (int i = 0; i < infoList.Count; i++)
        {
            var row = infoList[i].refSpin;
            sum += Math.Max(0, row.Probability);
            if (sum >= roll && row.Probability > 0)
            {
                return row.Index;
            }
        }

        return 0;
    }

    public SpinInfo? GetSpinInfo(int index)
    {
        for (int i = 0; i < infoList.Count; i++)
        {
            if (infoList[i].refSpin.Index == index)
            {
                return infoList[i];
            }
        }

        return null;
    }

    /// <summary>Pays the prize of row <paramref name="index"/> and counts the turn; null (and an error line) when there is no such row.</summary>
    public SpinInfo? PayPrize(int index)
    {
        var info = GetSpinInfo(index);
        if (info is null)
        {
            Log.Error("Spin prize " + index.ToString(CultureInfo.InvariantCulture) + " is not in the table");
            return null;
        }

        info.GetReward();
        SpinCount++;
        return info;
    }
}
