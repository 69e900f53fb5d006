using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Resources;
using Isleworks.Game.Core;

namespace Isleworks.Game.Data;

/// <summary>
/// Loads tables into the row caches. Each request counts in <see cref="pendings"/> until its rows
/// are stored; the resource loader answers at once, so a request is finished when
/// <see cref="LoadGeneric{K, V}"/> returns. A table that is missing or breaks while loading leaves
/// its cache as far as it got and never stops the other tables.
/// </summary>
public abstract class BaseRefDataMgr<T> : Singleton<T>
    where T : BaseRefDataMgr<T>, new()
{
    /// <summary>Tables requested whose rows are not stored yet.</summary>
    public static int pendings;

    private readonly Dictionary<string, int> _loadedCounts = new(StringComparer.Ordinal);

    protected BaseRefDataMgr()
    {
        // A manager made after a test reset starts with nothing outstanding.
        SingletonRegistry.Track(() => pendings = 0);
    }

    /// <summary>Rows in each loaded table's cache once it was loaded, by table name (units, tipnews …).</summary>
    public IReadOnlyDictionary<string, int> LoadedCounts => _loadedCounts;

    /// <summary>Loads the table of row class <typeparamref name="V"/> (resource "refdata/" + its table name) into <paramref name="_table"/>.</summary>
    public void LoadGeneric<K, V>(Dictionary<K, V> _table)
        where K : notnull
        where V : RefBase, new()
    {
        pendings++;
        string shortName = D2TableMgr.ShortName(typeof(V));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "LoadTable:<{0}> start ...", shortName));
        bool delivered = false;

        void OnAsset(TextAsset? asset)
        {
            if (delivered)
            {
                return;
            }

            delivered = true;
            try
            {
                var parsed = D2TableMgr.LoadTable(asset, 2, 3);
                D2TableMgr.LoadByTable(_table, parsed);
            }
            catch (Exception ex)
            {
                Log.Error("LoadTable:<" + shortName + "> failed: " + ex);
            }
            finally
            {
                _loadedCounts[shortName] = _table.Count;
                pendings--;
            }
        }

        try
        {
            LocalAssetMgr.Instance.Load_RefData(shortName, OnAsset);
        }
        catch (Exception ex)
        {
            Log.Error("LoadTable:<" + shortName + "> failed: " + ex);

            // Finish the request as an empty table, so the count and the end line still come.
            OnAsset(null);
        }
    }
}
