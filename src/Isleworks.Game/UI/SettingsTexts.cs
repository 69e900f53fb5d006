/*
 * Holds the English wording of the settings window as constants that also serve as lookup keys.
 * SettingsWindow passes them to RefLanguage or sets them as button captions, so a changed wording
 * is a changed key and the language table has to change with it. Texts with {0} go through
 * RefLanguage.GetValueParam, which needs the placeholder kept.
 */
namespace Isleworks.Game.UI;

/// <summary>The settings window's texts in English; each is a key of the language table.</summary>
public static class SettingsTexts
{
    public const string Title = "Settings";
    public const string GameTab = "Game";
    public const string SaveTab = "Save";

    public const string SoundEffects = "Sound effects";
    public const string Music = "Music";
    public const string Numbers = "Numbers";
    public const string Language = "Language";
    public const string FullScreen = "Full screen";
    public const string ReducedEffects = "Reduced effects";
    public const string PauseInBackground = "Pause in background";
    public const string AwayEarnings = "Earnings while away";
    public const string FrameRate = "Frame rate";
    public const string Advertisements = "Advertisements";
    public const string Analytics = "Analytics";

    /// <summary>
    /// Also the caption of a mute button while its sound is heard; Muted takes its place when it is
    /// not.
    /// </summary>
    public const string On = "On";
    public const string Off = "Off";
    public const string Muted = "Muted";
    public const string Abbreviated = "1.5K";
    public const string Scientific = "1.5e3";
    public const string English = "English";
    public const string Chinese = "简体中文";
    public const string NoChineseFont = "简体中文 needs a Chinese font";
    public const string Fps30 = "30 fps";
    public const string Fps60 = "60 fps";
    public const string Monitor = "Monitor";
    public const string Unlimited = "Unlimited";
    public const string SponsorCard = "Sponsor card";
    public const string NoAds = "None";

    public const string SaveFile = "Save file";
    public const string BackUpNow = "Back up now";
    public const string Export = "Export";
    public const string Import = "Import";
    public const string ImportList = "Saves to import";
    public const string NoSaveFiles = "No exports or backups yet";
    public const string NoSaveAccess = "The save cannot be reached from here";
    /// <summary>
    /// The window puts the shortened path on a new line below this text, so it carries no
    /// placeholder.
    /// </summary>
    public const string BackedUp = "Backed up to:";
    public const string Exported = "Exported to:";
    /// <summary>
    /// {0} takes the text of the failed outcome, for a backup, an export or a refused import.
    /// </summary>
    public const string NotDone = "Not done: {0}";
    /// <summary>
    /// {0} takes the file name without its folder.
    /// </summary>
    public const string ImportAsk = "Play from {0}?\nYour save now is backed up first.";
    public const string Importing = "Importing {0}…";
    public const string ExportKind = "Export";
    public const string BackupKind = "Backup";
    public const string Yes = "Yes";
    public const string Cancel = "Cancel";
}
