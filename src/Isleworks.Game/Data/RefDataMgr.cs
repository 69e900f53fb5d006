using System.Collections;
using System.Diagnostics;
using Isleworks.Engine.Logging;
using Isleworks.Game.Core;

namespace Isleworks.Game.Data;

/// <summary>The game's table loader: every configuration table, loaded once at the start of start-up.</summary>
public sealed class RefDataMgr : BaseRefDataMgr<RefDataMgr>
{
    private readonly List<Func<IEnumerator>> _initTasks = new();

    public RefDataMgr()
    {
        // Caches filled behind the loader's back are emptied with the manager as well.
        SingletonRegistry.Track(ClearAll);
    }

    /// <summary>Wall time the last <see cref="InitBasic"/> took.</summary>
    public TimeSpan InitBasicTime { get; private set; }

    /// <summary>Loads every table, synchronously, in a fixed order (texts first, so anything later may use them).</summary>
    public void InitBasic()
    {
        var watch = Stopwatch.StartNew();
        LoadGeneric(RefLanguage.cacheMap);
        Util.Translate = RefLanguage.GetValue;
        LoadGeneric(RefUnits.cacheMap);
        LoadGeneric(RefBlock.cacheMap);
        LoadGeneric(RefProduct.cacheMap);
        LoadGeneric(RefMission.cacheMap);
        LoadGeneric(RefSpin.cacheMap);
        LoadGeneric(RefTipGift.cacheMap);
        LoadGeneric(RefTipGuide.cacheMap);
        LoadGeneric(RefTipNews.cacheMap);
        LoadGeneric(RefAchievement.cacheMap);
        LoadGeneric(RefUpgrade.cacheMap);
        InitBasicTime = watch.Elapsed;
    }

    /// <summary>Empties every row cache and shows English again; for the test host, which drops the game between tests.</summary>
    internal static void ClearAll()
    {
        RefLanguage.cacheMap.Clear();
        RefUnits.cacheMap.Clear();
        RefBlock.cacheMap.Clear();
        RefProduct.cacheMap.Clear();
        RefMission.cacheMap.Clear();
        RefSpin.cacheMap.Clear();
        RefTipGift.cacheMap.Clear();
        RefTipGuide.cacheMap.Clear();
        RefTipNews.cacheMap.Clear();
        RefAchievement.cacheMap.Clear();
        RefUpgrade.cacheMap.Clear();
        RefLanguage.curLang = PlatformLanguage.English;
    }

    /// <summary>Adds a further loading task that <see cref="Init"/> runs, after those added before it.</summary>
    public void AddInitTask(Func<IEnumerator> task) => _initTasks.Add(task);

    /// <summary>Step-wise: runs each further loading task on <see cref="CoDelegator"/> in turn and waits for it.</summary>
    public IEnumerator Init()
    {
        Log.Info("RefDataMgr Init Start!!!");
        for (int i = 0; i < _initTasks.Count; i++)
        {
            IEnumerator? routine = null;
            try
            {
                routine = _initTasks[i]();
            }
            catch (Exception ex)
            {
                Log.Error("RefDataMgr Init task failed: " + ex);
            }

            if (routine is not null)
            {
                yield return CoDelegator.StartCoroutine(routine);
            }
        }

        Log.Info("RefDataMgr Init End!!!");
    }
}
