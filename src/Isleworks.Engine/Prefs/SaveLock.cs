namespace Isleworks.Engine.Prefs;

/// <summary>
/// Keeps a second copy of the program off a save while one plays from it: a lock file beside the save
/// ("save.db.lock") held open without sharing, which the system releases when the process ends, however
/// it ends. The lock is taken before the save is looked at, so of two copies started at the same
/// instant exactly one goes on. The lock file is left in place: removing it would let a third copy
/// lock a new file while the second still holds the old one.
/// </summary>
internal sealed class SaveLock : IDisposable
{
    private readonly FileStream _stream;

    private SaveLock(string path, FileStream stream, bool created)
    {
        Path = path;
        _stream = stream;
        Created = created;
    }

    public string Path { get; }

    /// <summary>True when this lock made the lock file (there was none before).</summary>
    public bool Created { get; }

    /// <summary>Takes the lock of <paramref name="savePath"/>; refuses when another holds it or the folder cannot be written.</summary>
    public static SaveLock Take(string savePath)
    {
        string path = savePath + ".lock";
        bool existed = File.Exists(path);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new SaveLock(path, stream, !existed);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new SaveFileException(savePath, SaveFileProblem.ReadOnly, "its folder cannot be written (" + ex.Message + ")");
        }
        catch (IOException ex) when (IsSharingViolation(ex))
        {
            throw new SaveFileException(savePath, SaveFileProblem.InUse, "another program holds it");
        }
        catch (IOException ex)
        {
            throw new SaveFileException(savePath, SaveFileProblem.ReadOnly, "its folder cannot be written (" + ex.Message + ")");
        }
    }

    /// <summary>Releases the lock; a lock file this lock made is removed when <paramref name="removeIfCreated"/> (a refused file).</summary>
    public void Release(bool removeIfCreated)
    {
        _stream.Dispose();
        if (removeIfCreated && Created)
        {
            try
            {
                File.Delete(Path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    public void Dispose() => Release(removeIfCreated: false);

    /// <summary>The lock is held elsewhere: EWOULDBLOCK on Unix, a sharing or lock violation on Windows.</summary>
    private static bool IsSharingViolation(IOException ex) =>
        ex.HResult is 11 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
