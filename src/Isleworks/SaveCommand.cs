/*
 * Runs the export and import commands: it settles which save and backup folder are meant, opens
 * the store through SaveOpening and hands the copying to SaveTransfer. The result is the process
 * exit code, 0 when done and 1 when refused.
 */
using Isleworks.Engine.Prefs;

namespace Isleworks;

/// <summary>
/// <c>export</c> and <c>import</c>: the save carried out to one file and back in, through the store's
/// own operations (<see cref="SaveTransfer"/>), which a running game uses as well.
/// </summary>
public static class SaveCommand
{
    public static int Run(CommandLine line)
    {
        var data = line.Data is not null ? new DataLocation(Path.GetFullPath(line.Data)) : DataLocation.ForUser();
        // An explicit save path wins over the data location's default, while the backups still go
        // to that location's folder, under the save's file name.
        string savePath = Path.GetFullPath(line.Save ?? data.DefaultSave);
        var backups = new SaveBackups(data.BackupFolder, Path.GetFileName(savePath));
        try
        {
            if (line.Command == "export")
            {
                // Checked before the store is opened, so a missing save ends here with code 1.
                if (!File.Exists(savePath))
                {
                    Console.Error.WriteLine("Isleworks: there is no save at " + savePath + " to export.");
                    return 1;
                }

                using var store = SaveOpening.Open(savePath, backups);
                int values = SaveTransfer.Export(store, line.Out!);
                Console.Out.WriteLine("Exported the save " + savePath + " (" + values + " values) to " + Path.GetFullPath(line.Out!) + ".");
            }
            else
            {
                using var store = SaveOpening.Open(savePath, backups);
                int values = SaveTransfer.Import(store, line.File!, backups, out var backup);
                Console.Out.WriteLine("Imported " + Path.GetFullPath(line.File!) + " (" + values + " values) into the save " + savePath +
                                      "; the save it replaced is kept as " + backup.Path + ".");
            }

            return 0;
        }
        catch (SaveFileException ex)
        {
            // Only refusals from the transfer arrive here: SaveOpening rethrows its own as
            // IOException, which passes this catch and is printed by the program's top-level
            // handler, also with code 1.
            Console.Error.WriteLine("Isleworks: " + ex.Message + ".");
            return 1;
        }
    }
}
