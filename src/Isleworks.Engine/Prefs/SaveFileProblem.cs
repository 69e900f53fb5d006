namespace Isleworks.Engine.Prefs;

/// <summary>Why a save file was refused.</summary>
public enum SaveFileProblem
{
    /// <summary>Another program (another copy of the game) holds the file.</summary>
    InUse = 1,

    /// <summary>The file or its folder cannot be written.</summary>
    ReadOnly = 2,

    /// <summary>The path names a folder, a device or something else that is no regular file.</summary>
    NotAFile = 3,

    /// <summary>The file is not an SQLite database.</summary>
    NotADatabase = 4,

    /// <summary>An SQLite database, but not a preferences store.</summary>
    NotOurs = 5,

    /// <summary>A preferences store whose pages fail the integrity check.</summary>
    Damaged = 6,

    /// <summary>A preferences store holding values that cannot be read.</summary>
    Unreadable = 7,

    /// <summary>The file named does not exist.</summary>
    Missing = 8,

    /// <summary>The file system or SQLite failed in some other way.</summary>
    Failed = 9,
}
