using Isleworks.Game.Core;

namespace Isleworks.Game.Data;

/// <summary>
/// Empties the row caches when the test host drops the singletons, so every test loads its own
/// tables. A cache is registered the first time it receives a row after each reset.
/// </summary>
internal static class RefCacheReset
{
    private static readonly HashSet<object> Tracked = new(ReferenceEqualityComparer.Instance);

    internal static void Track<K, V>(Dictionary<K, V> table)
        where K : notnull
    {
        lock (Tracked)
        {
            if (!Tracked.Add(table))
            {
                return;
            }
        }

        SingletonRegistry.Track(() =>
        {
            table.Clear();
            lock (Tracked)
            {
                Tracked.Remove(table);
            }
        });
    }
}
