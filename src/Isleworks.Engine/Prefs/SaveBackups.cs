using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Isleworks.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Isleworks.Engine.Prefs;

/// <summary>
/// Copies of one save in a folder of their own, named after the save and the time they were taken
/// ("save-20250101-120000-000.db"), the newest <see cref="Keep"/> kept. Each copy is made with SQLite's
/// online backup and is one self-contained file. A copy is written under a temporary name and renamed
/// when complete, so a copy cut short by a crash is never taken for a backup.
/// <see cref="Start"/> makes the copy on a thread of its own through its own connection: the save is
/// in WAL mode, so the copy reads a consistent state while the game goes on committing.
/// </summary>
public sealed class SaveBackups
{
    public const int DefaultKeep = 10;

    private const string StampFormat = "yyyyMMdd-HHmmss-fff";
    private const string Extension = ".db";
    private const string PartExtension = ".part";

    private readonly string _prefix;
    private readonly Regex _name;
    private readonly Action<string>? _onFailure;
    private readonly object _gate = new();
    private readonly object _writing = new();
    private Task<SaveBackup?>? _running;
    private bool _warned;

    /// <param name="folder">Where the copies go; made when the first copy is written.</param>
    /// <param name="saveFile">The save's file name, whose stem names the copies.</param>
    /// <param name="onFailure">Says the first failure to write a copy (a warning in the log when not given); may run on any thread.</param>
    public SaveBackups(string folder, string saveFile, int keep = DefaultKeep, Action<string>? onFailure = null)
    {
        _onFailure = onFailure;
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 1);
        Folder = Path.GetFullPath(folder);
        Keep = keep;
        _prefix = Path.GetFileNameWithoutExtension(saveFile) + "-";
        _name = new Regex("^" + Regex.Escape(_prefix) + @"(\d{8}-\d{6}-\d{3})(?:-(\d+))?" + Regex.Escape(Extension) + "$", RegexOptions.CultureInvariant);
    }

    public string Folder { get; }

    public int Keep { get; }

    /// <summary>How long the last copy took, from opening the save to the renamed file.</summary>
    public TimeSpan LastDuration { get; private set; }

    /// <summary>The copy being written in the background, if any.</summary>
    public Task<SaveBackup?>? Running
    {
        get
        {
            lock (_gate)
            {
                return _running is { IsCompleted: false } ? _running : null;
            }
        }
    }

    /// <summary>The complete copies, newest first.</summary>
    public IReadOnlyList<SaveBackup> List()
    {
        var found = new List<(SaveBackup Backup, int Number)>();
        if (!Directory.Exists(Folder))
        {
            return Array.Empty<SaveBackup>();
        }

        foreach (var path in Directory.EnumerateFiles(Folder, _prefix + "*" + Extension))
        {
            var match = _name.Match(Path.GetFileName(path));
            if (match.Success && DateTime.TryParseExact(match.Groups[1].Value, StampFormat, CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var taken))
            {
                int number = match.Groups[2].Success ? int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture) : 0;
                found.Add((new SaveBackup(path, taken), number));
            }
        }

        found.Sort((a, b) => b.Backup.TakenUtc != a.Backup.TakenUtc ? b.Backup.TakenUtc.CompareTo(a.Backup.TakenUtc) : b.Number.CompareTo(a.Number));
        return found.ConvertAll(f => f.Backup);
    }

    /// <summary>
    /// Starts a copy of <paramref name="store"/>'s committed state on a background thread; false when
    /// one is still being written or the store holds nothing worth a copy (it would only push out an
    /// older, real one).
    /// </summary>
    public bool Start(SqlitePrefs store)
    {
        if (store.Count == 0)
        {
            return false;
        }

        string path = store.FilePath;
        lock (_gate)
        {
            if (_running is { IsCompleted: false })
            {
                return false;
            }

            _running = Task.Factory.StartNew(() => TryWrite(path), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            return true;
        }
    }

    /// <summary>Waits for a copy in the background to end; false when it is still running after <paramref name="timeout"/>.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var running = Running;
        return running is null || running.Wait(timeout);
    }

    /// <summary>
    /// Copies the save at <paramref name="savePath"/> now, through a connection of its own; null when
    /// the copy could not be written (said once as a warning, later failures as info lines).
    /// </summary>
    public SaveBackup? TryWrite(string savePath)
    {
        try
        {
            return Write(savePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SqliteException)
        {
            string line = "Cannot write a backup of the save to " + Folder + " (" + ex.Message + "); going on without it";
            bool first;
            lock (_gate)
            {
                first = !_warned;
                _warned = true;
            }

            if (first && _onFailure is not null)
            {
                _onFailure(line);
            }
            else if (first)
            {
                Log.Warning(line);
            }
            else
            {
                Log.Info(line);
            }

            return null;
        }
    }

    /// <summary>Copies the save at <paramref name="savePath"/> now; throws when the copy cannot be written.</summary>
    public SaveBackup Write(string savePath) => WriteWith(part =>
    {
        using var source = Connect(savePath, SqliteOpenMode.ReadWrite);
        source.Open();
        using var target = Connect(part, SqliteOpenMode.ReadWriteCreate);
        target.Open();
        source.BackupDatabase(target);
        SqlitePrefs.MakeSelfContained(target);
    });

    /// <summary>Copies <paramref name="store"/> now through its own connection, pending writes committed first; throws on failure.</summary>
    public SaveBackup Write(SqlitePrefs store) => WriteWith(store.WriteCopy);

    internal static SqliteConnection Connect(string path, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = false,
        DefaultTimeout = 5,
    }.ToString());

    private SaveBackup WriteWith(Action<string> copy)
    {
        // One copy at a time, so clearing the leftovers of a crash never meets a copy being written.
        lock (_writing)
        {
            return WriteOne(copy);
        }
    }

    private SaveBackup WriteOne(Action<string> copy)
    {
        long start = Stopwatch.GetTimestamp();
        Directory.CreateDirectory(Folder);
        RemoveParts();
        var now = DateTime.UtcNow;
        var taken = new DateTime(now.Ticks - (now.Ticks % TimeSpan.TicksPerMillisecond), DateTimeKind.Utc);
        string stem = Path.Combine(Folder, _prefix + taken.ToString(StampFormat, CultureInfo.InvariantCulture));
        string final = stem + Extension;
        for (int n = 1; File.Exists(final); n++)
        {
            final = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + Extension;
        }

        string part = final + PartExtension;
        try
        {
            copy(part);
            File.Move(part, final);
        }
        catch
        {
            TryDelete(part);
            throw;
        }

        Prune();
        LastDuration = Stopwatch.GetElapsedTime(start);
        Log.Info("Backup of the save written to " + final + " in " +
                 LastDuration.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture) + " ms");
        return new SaveBackup(final, taken);
    }

    private void Prune()
    {
        var all = List();
        for (int i = Keep; i < all.Count; i++)
        {
            TryDelete(all[i].Path);
        }
    }

    /// <summary>Copies cut short by a crash; only one copy of one save is ever written at a time.</summary>
    private void RemoveParts()
    {
        foreach (var part in Directory.EnumerateFiles(Folder, _prefix + "*" + Extension + PartExtension))
        {
            TryDelete(part);
        }
    }

    private static void TryDelete(string path)
    {
        foreach (var suffix in new[] { string.Empty, "-journal", "-wal", "-shm" })
        {
            try
            {
                File.Delete(path + suffix);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
