using Isleworks.Engine.Prefs;

namespace Isleworks;

/// <summary>Opens the game's save, and turns a refusal into the sentence the player reads.</summary>
public static class SaveOpening
{
    public const string InUseQuestion = "Is another Isleworks window playing from it?";

    /// <summary>Opens the save at <paramref name="path"/>; a refusal becomes an <see cref="IOException"/> with its reason.</summary>
    public static SqlitePrefs Open(string path, SaveBackups? backups)
    {
        try
        {
            return SqlitePrefs.Open(path, backups);
        }
        catch (SaveFileException ex)
        {
            throw new IOException(Describe(ex), ex);
        }
    }

    public static string Describe(SaveFileException refusal) => refusal.Problem switch
    {
        SaveFileProblem.InUse => "Cannot open save file " + refusal.FilePath + ": it is in use. " + InUseQuestion,
        SaveFileProblem.NotADatabase or SaveFileProblem.NotOurs or SaveFileProblem.NotAFile =>
            refusal.Message + ". Choose another file with --save.",
        _ => refusal.Message + ".",
    };
}
