/*
 * Exercises DesktopSaveService on a real SQLite save in a temporary folder. An import has two
 * steps: RequestImport only notes the file, and FinishImport, called when the run ends, replaces
 * the content of the save or refuses the file, leaving the result in ImportNotice. The tests
 * follow the MONEY value through the open store, the exports and the backups to see which state
 * each one holds.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests;

/// <summary>The settings' way to the save: backups, dated exports, the list to import from, and an import taken at the end of a run.</summary>
public sealed class DesktopSaveServiceTests : IDisposable
{
    private readonly TempDirectory _folder = new();
    private readonly DataLocation _data;
    private readonly SaveBackups _backups;
    private readonly SqlitePrefs _store;

    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts from its own committed save
    /// with MONEY at 5000.
    /// </summary>
    public DesktopSaveServiceTests()
    {
        _data = new DataLocation(_folder.Path);
        _backups = new SaveBackups(_data.BackupFolder, "save.db");
        _store = SqlitePrefs.Open(_data.DefaultSave, _backups);
        _store.SetString("MONEY", "5000");
        _store.Commit();
    }

    public void Dispose()
    {
        // The store goes first because it holds the database file open inside the folder that is
        // deleted next.
        _store.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Backups_and_exports_are_new_files_and_the_list_holds_both_newest_first()
    {
        var saves = new DesktopSaveService(_store, _backups, _data, canRestart: true);

        var first = saves.Export();
        // A second export straight after the first must get a name of its own and not overwrite
        // it.
        var second = saves.Export();
        var backup = saves.BackUpNow();

        Assert.True(first.Ok && second.Ok && backup.Ok, first.Text + " / " + second.Text + " / " + backup.Text);
        Assert.NotEqual(first.Text, second.Text);
        Assert.Equal(_data.ExportFolder, Path.GetDirectoryName(first.Text));
        Assert.StartsWith(DesktopSaveService.ExportPrefix, Path.GetFileName(first.Text), StringComparison.Ordinal);
        Assert.Equal(_data.BackupFolder, Path.GetDirectoryName(backup.Text));
        // Opening the export as a save proves that it is a complete database with the committed
        // value, not just a file with the right name.
        using (var copy = SqlitePrefs.Open(second.Text))
        {
            Assert.Equal("5000", copy.GetString("MONEY", string.Empty));
        }

        var listed = saves.ListImportable();
        // Both sides are sorted here because only the set of files matters; the next check covers
        // the order, newest first.
        Assert.Equal(new[] { first.Text, second.Text, backup.Text }.Order(), listed.Select(c => c.Path).Order());
        Assert.Equal(listed.OrderByDescending(c => c.WrittenUtc).Select(c => c.Path), listed.Select(c => c.Path));
        Assert.Equal(new[] { backup.Text }, listed.Where(c => c.IsBackup).Select(c => c.Path));
    }

    [Fact]
    public void An_import_asked_for_waits_for_the_end_of_the_run_then_replaces_the_save_and_keeps_the_old_one()
    {
        var saves = new DesktopSaveService(_store, _backups, _data, canRestart: true);
        string export = saves.Export().Text;
        // The live save now differs from the export, 777 against 5000, so the checks below can
        // tell which of them is in use.
        _store.SetString("MONEY", "777");
        _store.Commit();

        saves.RequestImport(export, _ => Assert.Fail("refused"));
        Assert.True(saves.ImportPending);
        // The request alone must not touch the store, which the running game still uses.
        Assert.Equal("777", _store.GetString("MONEY", string.Empty));

        saves.FinishImport();

        Assert.False(saves.ImportPending);
        Assert.Equal("5000", _store.GetString("MONEY", string.Empty));
        Assert.Equal(DesktopSaveService.ImportedTitle, saves.ImportNotice!.Value.Title);
        // FinishImport made this single backup before replacing the save; it holds 777, so the
        // player can get back what the import displaced.
        var kept = Assert.Single(_backups.List());
        using var old = SqlitePrefs.Open(kept.Path);
        Assert.Equal("777", old.GetString("MONEY", string.Empty));
    }

    [Theory]
    [InlineData("not a save")]
    [InlineData("missing")]
    public void A_file_that_is_no_save_is_refused_and_the_save_is_left_as_it_was(string kind)
    {
        var saves = new DesktopSaveService(_store, _backups, _data, canRestart: true);
        string file = Path.Combine(_data.ExportFolder, "isleworks-broken.db");
        if (kind == "not a save")
        {
            Directory.CreateDirectory(_data.ExportFolder);
            File.WriteAllText(file, "these are not the islands you are looking for");
        }

        // The request is accepted without judging the content, so the callback must stay silent.
        // The refusal comes from FinishImport, as a notice with the file's name.
        saves.RequestImport(file, _ => Assert.Fail("refused at once"));
        saves.FinishImport();

        Assert.Equal("5000", _store.GetString("MONEY", string.Empty));
        var notice = saves.ImportNotice!.Value;
        Assert.Equal(DesktopSaveService.RefusedTitle, notice.Title);
        Assert.Equal("isleworks-broken.db", notice.Args[0]);
        // No backup is left behind, as a refused import replaces nothing.
        Assert.Empty(_backups.List());
    }

    [Fact]
    public void A_run_that_cannot_start_again_refuses_an_import_at_once()
    {
        var saves = new DesktopSaveService(_store, _backups, _data, canRestart: false);
        Game.Services.SaveOutcome? refused = null;

        // The outcome arrives through the callback before RequestImport returns, so it can be
        // checked on the next line.
        saves.RequestImport(saves.Export().Text, outcome => refused = outcome);

        Assert.False(refused!.Ok);
        Assert.False(saves.ImportPending);
        // With nothing pending, finishing does nothing and leaves no notice.
        saves.FinishImport();
        Assert.Null(saves.ImportNotice);
    }
}
