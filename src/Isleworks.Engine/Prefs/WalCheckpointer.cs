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
/// </summary>
internal sealed class WalCheckpointer : IDisposable
{
    /// <summary>About a thousand pages of log, where SQLite would checkpoint on its own (a commit writes one or two).</summary>
    public const int CommitsPerCheckpoint = 400;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _checkpoint;
    private readonly AutoResetEvent _due = new(false);
    private readonly Thread _thread;
    private int _sinceLast;
    private volatile bool _stopping;
    private bool _warned;

    private WalCheckpointer(SqliteConnection connection)
    {
        _connection = connection;
        _checkpoint = connection.CreateCommand();
        _checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
        _thread = new Thread(Run) { IsBackground = true, Name = "Save checkpoints" };
        _thread.Start();
    }

    /// <summary>Checkpoints done so far (for tests).</summary>
    public int Done { get; private set; }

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
        _connection.Dispose();
        _due.Dispose();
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

            try
            {
                _checkpoint.ExecuteNonQuery();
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
        }
    }
}
