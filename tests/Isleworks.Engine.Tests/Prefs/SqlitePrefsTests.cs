/*
 * Runs SqlitePrefs against real files to check round trips, crash behaviour, log checkpoints,
 * recovery from damage, stored row layout, failed commits and locking. Set calls change what the
 * store reads back at once, Commit writes the pending changes to the database, and Dispose commits
 * what is left. An open store keeps its file locked, so the tests dispose it before reopening the
 * path, or open a CrashCopy of the database and its log. Row layout is read beneath the store,
 * through a plain SQLite connection.
 */
using Isleworks.Engine.Logging;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Isleworks.Engine.Tests.Prefs;

public class SqlitePrefsTests
{
    [Fact]
    public void Committed_values_of_every_kind_read_back_after_reopening()
    {
        using var folder = new TempFolder();
        string path = folder.File("save/prefs.db");

        using (var prefs = SqlitePrefs.Open(path))
        {
            prefs.SetInt("coins", int.MaxValue);
            prefs.SetFloat("speed", 1.75f);
            // The quotes and the SQL come back unchanged only if the value is passed as data and
            // not spliced into a statement.
            prefs.SetString("island", "Rock \"one\" ; DROP TABLE prefs; --");
            prefs.SetString("empty", string.Empty);
            prefs.SetInt("gone", 3);
            prefs.Commit();
            // Both keys already have rows from the first commit, so the second one has to delete a
            // row and update another, not just insert.
            prefs.DeleteKey("gone");
            prefs.SetInt("coins", 12);
            prefs.Commit();
            Assert.Equal(0, prefs.PendingCount);
        }

        using var reopened = SqlitePrefs.Open(path);

        Assert.Equal(12, reopened.GetInt("coins"));
        Assert.Equal(1.75f, reopened.GetFloat("speed"));
        Assert.Equal("Rock \"one\" ; DROP TABLE prefs; --", reopened.GetString("island"));
        Assert.Equal(PrefKind.String, reopened.KindOf("empty"));
        Assert.False(reopened.HasKey("gone"));
        // An intact save must open without taking the recovery path, which would have set this.
        Assert.Null(reopened.MovedAsidePath);
    }

    [Fact]
    public void Writes_are_visible_at_once_but_durable_only_after_commit()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        using var prefs = SqlitePrefs.Open(path);
        prefs.SetInt("kept", 1);
        prefs.Commit();

        // One new key and one that already has a committed row: the copy must lack the first and
        // still show the old value 1 for the second.
        prefs.SetInt("pending", 2);
        prefs.SetInt("kept", 5);

        Assert.Equal(2, prefs.GetInt("pending"));
        // The copy has its own name, so it can be opened while the first store keeps its lock, and
        // it holds just what had reached the disk.
        using (var onDisk = SqlitePrefs.Open(CrashCopy(path, folder.File("crash1.db"))))
        {
            Assert.False(onDisk.HasKey("pending"));
            Assert.Equal(1, onDisk.GetInt("kept"));
        }

        prefs.Commit();
        using var afterCommit = SqlitePrefs.Open(CrashCopy(path, folder.File("crash2.db")));
        Assert.Equal(2, afterCommit.GetInt("pending"));
        Assert.Equal(5, afterCommit.GetInt("kept"));
    }

    /// <summary>The files as a crash would leave them now (the store keeps the original locked while it lives).</summary>
    [Fact]
    public void The_log_is_folded_back_by_the_store_s_own_thread_and_stays_small_over_many_commits()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        using var prefs = SqlitePrefs.Open(path);
        const int rounds = 5;
        for (int round = 0; round < rounds; round++)
        {
            for (int i = 0; i < WalCheckpointer.CommitsPerCheckpoint; i++)
            {
                prefs.SetInt("coins", (round * WalCheckpointer.CommitsPerCheckpoint) + i);
                prefs.Commit();
            }

            var waited = System.Diagnostics.Stopwatch.StartNew();
            // Waiting until the counter passes the round number gives each round a checkpoint of
            // its own. Without the wait one checkpoint could serve two rounds, and the exact count
            // below would fail. After ten seconds the loop gives up, so a stuck thread shows as a
            // failed assertion and not as a hang.
            while (prefs.BackgroundCheckpoints <= round && waited.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(5);
            }
        }

        // Each commit adds a page or two to the log; without checkpoints it would hold every round's.
        long pagesOfOneRound = 2L * WalCheckpointer.CommitsPerCheckpoint * (4096 + 24);
        Assert.Equal(rounds, prefs.BackgroundCheckpoints);
        // A log frame is a 4096-byte page with a 24-byte header. With N commits in a round the
        // bound comes to 4N frames, while five rounds kept whole would take at least 5N, so a log
        // that is never folded back exceeds it.
        Assert.InRange(new FileInfo(path + "-wal").Length, 1, 2 * pagesOfOneRound);
        using var crashed = SqlitePrefs.Open(CrashCopy(path, folder.File("crash.db")));
        // The last write has round 4 and i = N - 1, which gives 4N + N - 1 = 5N - 1. The copy
        // includes the log, so the value is found wherever the last checkpoint left it.
        Assert.Equal((rounds * WalCheckpointer.CommitsPerCheckpoint) - 1, crashed.GetInt("coins"));
    }

    /// <summary>Commits that keep landing while the thread checkpoints, as in play: the log is started over, not grown for ever.</summary>
    [Fact]
    public void The_log_is_started_over_when_commits_never_leave_a_checkpoint_the_last_word()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        using var prefs = SqlitePrefs.Open(path);
        const int commits = 30 * WalCheckpointer.CommitsPerCheckpoint;
        long largest = 0;
        for (int i = 0; i < commits; i++)
        {
            prefs.SetInt("coins", i);
            // The length runs from 200 to 249 and starts over, so successive commits rewrite the
            // row with a different size.
            prefs.SetString("note", new string('x', 200 + (i % 50)));
            prefs.Commit();

            // A frame's own work between commits.
            Thread.SpinWait(2000);
            // The largest sample is kept, as the bound has to hold during the run and the length
            // at the end could miss an earlier peak. Looking at every hundredth commit keeps the
            // file queries from slowing the stream of commits.
            if (i % 100 == 0 && File.Exists(path + "-wal"))
            {
                largest = Math.Max(largest, new FileInfo(path + "-wal").Length);
            }
        }

        // Without the restarts the log holds a page or two of every commit: some 100 MB here.
        long bound = 2L * (WalCheckpointer.RestartFrames + (2 * WalCheckpointer.CommitsPerCheckpoint)) * (4096 + 24);
        Assert.True(prefs.LogRestarts > 0, "the log was never started over");
        // The bound counts two frames for each of RestartFrames plus two checkpoint intervals of
        // commits, which leaves the log room to run past RestartFrames while commits keep landing.
        Assert.InRange(largest, 1, bound);

        // A crash stops both files at one moment; a copy made while a checkpoint moves pages would not.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!prefs.CheckpointsIdle && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(5);
        }

        using var crashed = SqlitePrefs.Open(CrashCopy(path, folder.File("crash.db")));
        Assert.Equal(commits - 1, crashed.GetInt("coins"));
    }

    /// <summary>
    /// Copies the database and, where there is one, its "-wal" log, and returns the copy's path.
    /// Recent commits may exist in the log alone, and SQLite finds a log by the database's name, so
    /// both are copied and the suffix is kept. The two are read one after the other, so the caller
    /// must see to it that no commit or checkpoint runs meanwhile.
    /// </summary>
    private static string CrashCopy(string path, string copy)
    {
        foreach (string suffix in new[] { string.Empty, "-wal" })
        {
            if (File.Exists(path + suffix))
            {
                // The store still has these files open for writing. Sharing must therefore allow
                // writers, or Windows would refuse to open them.
                using var source = new FileStream(path + suffix, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                using var target = File.Create(copy + suffix);
                source.CopyTo(target);
            }
        }

        return copy;
    }

    [Fact]
    public void A_damaged_save_is_moved_aside_whole_and_a_fresh_store_opens_when_there_is_no_backup()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        SaveFileFixture.WriteSave(path, coins: 9);
        SaveFileFixture.DamagePages(path);
        // Read after the damage is done, so that the comparison below shows the file was moved
        // byte for byte and not repaired or rewritten on the way.
        var damaged = File.ReadAllBytes(path);
        using var log = Log.Capture();

        using (var prefs = SqlitePrefs.Open(path))
        {
            Assert.NotNull(prefs.MovedAsidePath);
            string moved = prefs.MovedAsidePath!;
            Assert.StartsWith(path + ".corrupt-", moved, StringComparison.Ordinal);
            // The pattern ends right after the digits, so a first file moved aside must have the
            // plain stamp with no further ending. The next test covers a stamp that is already
            // taken.
            Assert.Matches(@"\.corrupt-\d{8}-\d{6}$", moved);
            Assert.Equal(damaged, File.ReadAllBytes(moved));
            // Recovery is set because the save was damaged, while an empty RestoredFrom says that
            // no backup was used, which is why the store starts with no values.
            Assert.Null(prefs.Recovery!.RestoredFrom);
            Assert.Single(log.Errors, e => e.Contains(moved, StringComparison.Ordinal));
            Assert.Equal(0, prefs.Count);

            prefs.SetInt("fresh", 1);
            prefs.Commit();
        }

        using var reopened = SqlitePrefs.Open(path);
        Assert.Equal(1, reopened.GetInt("fresh"));
        // The damage was dealt with by the first opening, so the fresh save must open as an
        // ordinary one.
        Assert.Null(reopened.Recovery);
    }

    [Fact]
    public void A_second_damaged_save_in_the_same_second_gets_its_own_name()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        var moved = new List<string>();

        for (int i = 0; i < 2; i++)
        {
            // On the first pass there is nothing to delete, which File.Delete accepts. On the
            // second it removes the fresh store that the first pass left at the path, so that a
            // new damaged save can take its place.
            File.Delete(path);
            SaveFileFixture.WriteSave(path, coins: i);
            SaveFileFixture.DamagePages(path);
            using var log = Log.Capture();
            // Declared inside the loop body, the store is disposed at the end of the pass, which
            // frees the file before the next pass deletes it.
            using var prefs = SqlitePrefs.Open(path);
            moved.Add(prefs.MovedAsidePath!);
        }

        Assert.NotEqual(moved[0], moved[1]);
        Assert.All(moved, m => Assert.True(File.Exists(m)));
    }

    [Fact]
    public void Dispose_commits_what_is_pending()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");

        using (var prefs = SqlitePrefs.Open(path))
        {
            prefs.SetString("late", "saved on quit");
        }

        using var reopened = SqlitePrefs.Open(path);
        Assert.Equal("saved on quit", reopened.GetString("late"));
    }

    /// <summary>Rows as earlier versions of the game wrote them: every column set, text NULL unless the kind is text.</summary>
    public static TheoryData<string, string> Rows => new()
    {
        { "int", "1|integer:-7|real:0.0|null:" },
        { "float", "2|integer:0|real:1.75|null:" },
        { "nan", "2|integer:0|null:|null:" },
        { "empty", "3|integer:0|real:0.0|text:" },
        { "chars", "3|integer:0|real:0.0|text:C3A9006E" },
        { "surrogate", "3|integer:0|real:0.0|text:78EFBFBD79" },
        { "string", "3|integer:0|real:0.0|text:31452B3230" },
    };

    /// <summary>
    /// An expected row reads kind|ivalue|rvalue|tvalue, with the storage type before each column's
    /// value and the text in hex. So "int" is kind 1 with integer -7, an unused real of 0.0 and a
    /// NULL text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_kind_is_stored_in_the_columns_and_types_existing_saves_have(string key, string row)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        using (var prefs = SqlitePrefs.Open(path))
        {
            prefs.SetInt("int", -7);
            prefs.SetFloat("float", 1.75f);
            // SQLite has no NaN, so the real column is expected to be NULL while the kind stays 2.
            // That keeps it apart from a stored 0.0.
            prefs.SetFloat("nan", float.NaN);
            prefs.SetString("empty", string.Empty);
            // In UTF-8 this is C3 A9 for the accented letter, 00 and 6E, the C3A9006E of the
            // expected row. The zero character must not end the text early.
            prefs.SetString("chars", "\u00e9\0n".AsSpan());
            // Half a surrogate pair has no UTF-8 form, so the replacement character EF BF BD is
            // stored between 78 and 79.
            prefs.SetString("surrogate", "x\ud800y".AsSpan());
            // Text that looks like a number has to stay text: the hex 31452B3230 spells the same
            // five characters.
            prefs.SetString("string", "1E+20");
            prefs.Commit();
            Assert.Equal(0, prefs.PendingCount);
        }

        Assert.Equal(row, ReadRow(path, key));
    }

    [Fact]
    public void A_commit_that_fails_throws_and_keeps_every_change_for_the_next_commit()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        using (var setup = OpenPlain(path))
        {
            // The file refuses one value, as a full disk or a damaged page would refuse a write.
            using var command = setup.CreateCommand();
            command.CommandText =
                "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, rvalue REAL, tvalue TEXT);" +
                "CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.tvalue = 'refused' BEGIN SELECT RAISE(ABORT, 'refused'); END;";
            // The table has the same columns as the store's own, so Open accepts the file, and the
            // trigger then aborts the insert of one particular text. Leaving the block closes this
            // connection before the store needs the file.
            command.ExecuteNonQuery();
        }

        using (var prefs = SqlitePrefs.Open(path))
        {
            prefs.SetInt("kept", 1);
            prefs.Commit();
            // From here "kept" is set, deleted and set again before the next commit, so its last
            // state, 3, is what must be written.
            prefs.SetInt("kept", 2);
            prefs.SetString("added", "refused".AsSpan());
            prefs.DeleteKey("kept");
            prefs.SetInt("kept", 3);

            Assert.Throws<SqliteException>(prefs.Commit);
            // Four calls touched two keys, and the count is 2: pending changes are counted by key,
            // and the failed commit has dropped neither.
            Assert.Equal(2, prefs.PendingCount);

            // Just the refused value is replaced. "kept" is not set again, so the 3 read after
            // reopening must come from the changes that outlived the failure.
            prefs.SetString("added", "new".AsSpan());
            prefs.Commit();
            Assert.Equal(0, prefs.PendingCount);
        }

        using var reopened = SqlitePrefs.Open(path);
        Assert.Equal(3, reopened.GetInt("kept"));
        Assert.Equal("new", reopened.GetString("added"));
    }

    [Fact]
    public void A_save_another_copy_of_the_game_holds_is_refused_and_left_as_it_is()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        using var first = SqlitePrefs.Open(path);
        first.SetInt("progress", 42);
        first.Commit();

        var refused = Assert.Throws<SaveFileException>(() => SqlitePrefs.Open(path));

        Assert.Equal(SaveFileProblem.InUse, refused.Problem);
        Assert.Contains(path, refused.Message, StringComparison.Ordinal);
        // A file in use must not be taken for a damaged one: moving it aside would pull the save
        // away from the store that holds it.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        // The refused opening must not disturb the first store, which still has to be able to
        // commit.
        first.SetInt("progress", 43);
        first.Commit();
        // This releases the lock, without which the reopening below would be refused as InUse.
        first.Dispose();
        using var reopened = SqlitePrefs.Open(path);
        Assert.Equal(43, reopened.GetInt("progress"));
    }

    private static SqliteConnection OpenPlain(string path) => SaveFileFixture.OpenPlain(path);

    private static string ReadRow(string path, string key)
    {
        using var connection = OpenPlain(path);
        using var select = connection.CreateCommand();
        // typeof shows how SQLite stored each value, which reading through the store would hide,
        // and hex shows the exact bytes, zero characters included. Joining text with NULL gives
        // NULL in SQL, so coalesce puts an empty string in its place and a NULL column still reads
        // "null:".
        select.CommandText =
            "SELECT kind, typeof(ivalue) || ':' || coalesce(ivalue, ''), typeof(rvalue) || ':' || coalesce(rvalue, '')," +
            " typeof(tvalue) || ':' || coalesce(hex(tvalue), '') FROM prefs WHERE key = $key";
        select.Parameters.AddWithValue("$key", key);
        using var reader = select.ExecuteReader();
        Assert.True(reader.Read(), "no row for " + key);
        return reader.GetInt64(0) + "|" + reader.GetString(1) + "|" + reader.GetString(2) + "|" + reader.GetString(3);
    }
}
