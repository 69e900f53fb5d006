using Isleworks.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Isleworks.Engine.Prefs;

/// <summary>
/// Copies the save's write-ahead log back into the file on a thread of its own, through its own
/// connection, so the frame that commits never waits for a checkpoint's writes and syncs. The store
/// switches SQLite's own checkpoints off and calls <see cref="Committed"/> after every commit; every
/// <see cref="CommitsPerCheckpoint"/> commits this thread runs a passive checkpoint, which neither holds
/// up a commit nor waits for one. What is committed is as durable as before: a checkpoint moves
/// committed pages, it does not make them.
/// A passive checkpoint never starts the log over while commits keep landing during it, so the log would
/// grow for as long as the game runs (about 40 MB an hour of play); once it holds
/// <see cref="RestartFrames"/> pages, a truncating checkpoint empties it, holding up a commit for the
/// moment it takes.
/// </summary>
internal sealed class WalCheckpointer : IDisposable
{
    /// <summary>About a thousand pages of log, where SQLite would checkpoint on its own (a commit writes one or two).</summary>
    public const int CommitsPerCheckpoint = 400;

    /// <summary>Pages of log (about 4 MB) past which the log is started over.</summary>
    public const int RestartFrames = 1000;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _checkpoint;
    private readonly SqliteCommand _truncate;
    private readonly AutoResetEvent _due = new(false);
    private readonly Thread _thread;
    private int _sinceLast;
    private int _requested;
    private int _handled;
    private volatile bool _stopping;
    private bool _warned;

    private WalCheckpointer(SqliteConnection connection)
    {
        _connection = connection;
        _checkpoint = connection.CreateCommand();
        _checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
        _truncate = connection.CreateCommand();
        _truncate.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
        _thread = new Thread(Run) { IsBackground = true, Name = "Save checkpoints" };
        _thread.Start();
    }

    /// <summary>Checkpoints done so far (for tests).</summary>
    public int Done { get; private set; }

    /// <summary>Times the log was started over (for tests).</summary>
    public int Restarts { get; private set; }

    /// <summary>No checkpoint runs or waits to run (for tests that copy the files as a crash would leave them).</summary>
    public bool Idle => Volatile.Read(ref _handled) == Volatile.Read(ref _requested);

    /// <summary>A checkpointer for the save at <paramref name="path"/>, or null when a second connection cannot be opened (SQLite then checkpoints as it commits).</summary>
    public static WalCheckpointer? Start(string path)
    {
        var connection = SaveBackups.Connect(path, SqliteOpenMode.ReadWrite);
        try
        {
            connection.Open();
            return new WalCheckpointer(connection);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            connection.Dispose();
            Log.Warning("Save checkpoints stay in the frame: " + ex.Message);
            return null;
        }
    }

    /// <summary>Counts a commit of the store; the thread checkpoints every <see cref="CommitsPerCheckpoint"/>.</summary>
    public void Committed()
    {
        if (++_sinceLast >= CommitsPerCheckpoint)
        {
            _sinceLast = 0;
            Interlocked.Increment(ref _requested);
            _due.Set();
        }
    }

    /// <summary>Waits for a checkpoint in progress and closes the connection; the store's own close then folds the rest of the log in.</summary>
    public void Dispose()
    {
        _stopping = true;
        _due.Set();
        _thread.Join();
        _checkpoint.Dispose();
        _truncate.Dispose();
        _connection.Dispose();
        _due.Dispose();
    }

    /// <summary>Runs a passive checkpoint and returns the pages the log holds.</summary>
    private long CheckpointPassively()
    {
        using var reader = _checkpoint.ExecuteReader();
        return reader.Read() && !reader.IsDBNull(1) ? reader.GetInt64(1) : 0;
    }

    private void Run()
    {
        while (true)
        {
            _due.WaitOne();
            if (_stopping)
            {
                return;
            }

            int requested = Volatile.Read(ref _requested);
            try
            {
                if (CheckpointPassively() >= RestartFrames)
                {
                    _truncate.ExecuteNonQuery();
                    Restarts++;
                }

                Done++;
            }
            catch (SqliteException ex)
            {
                // A checkpoint that fails is tried again at the next count; the log only grows meanwhile.
                if (!_warned)
                {
                    _warned = true;
                    Log.Warning("A checkpoint of the save failed: " + ex.Message);
                }
            }

            Volatile.Write(ref _handled, requested);
        }
    }
}
