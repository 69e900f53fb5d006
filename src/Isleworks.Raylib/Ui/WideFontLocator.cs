/*
 * Picks one font file for Chinese by listing candidate faces, ranking them and returning the first
 * that proves usable. FindChinese takes the list from ListFaces, which runs fc-list, and turns to
 * fixed paths when that list is empty. Usable accepts a plain font as it is; for a collection it
 * returns a copy made by ExtractFace, which later calls reuse. A collection that cannot be read is
 * logged and the next candidate is tried. The search waits on a process and on file access, so it
 * blocks its caller.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Isleworks.Engine.Logging;

namespace Isleworks.Raylib.Ui;

/// <summary>
/// Finds a font with the glyphs of simplified Chinese on the system through fontconfig (<c>fc-list</c>),
/// a face meant for simplified Chinese and a single-font file first. raylib reads only the first
/// font of a file, so a face inside a font collection (.ttc) is copied out into a file of its own in
/// the given folder, once.
/// </summary>
public static class WideFontLocator
{
    private static readonly string[] KnownFiles =
    {
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
    };

    /// <summary>A font file raylib can load for Chinese, or null when the system has none (said once in the log).</summary>
    public static string? FindChinese(string extractFolder)
    {
        var faces = ListFaces();
        if (faces.Count == 0)
        {
            foreach (var known in KnownFiles)
            {
                if (File.Exists(known))
                {
                    // With no family name, Rank has just the file name to go by: the .ttf gets 5,
                    // the bold collection 6 and the others 7, whatever their order in the array.
                    faces.Add((known, 0, string.Empty));
                }
            }
        }

        // Lowest rank first. List.Sort is not stable, so faces of equal rank may come in any
        // order.
        faces.Sort((a, b) => Rank(a).CompareTo(Rank(b)));
        foreach (var (file, index, _) in faces)
        {
            string? usable = Usable(file, index, extractFolder);
            if (usable is not null)
            {
                return usable;
            }
        }

        Log.Info("No font for Chinese was found on this system; the language choice offers English only");
        return null;
    }

    /// <summary>
    /// Copies face <paramref name="index"/> of the font collection <paramref name="collection"/> into
    /// <paramref name="target"/> as a font file of its own: its table directory with new offsets, then its tables.
    /// </summary>
    public static void ExtractFace(string collection, int index, string target)
    {
        byte[] data = File.ReadAllBytes(collection);
        // The length is tested first because the tag, and then the face count at byte 8, are read
        // from these twelve bytes.
        if (data.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(data) != 0x74746366)
        {
            throw new InvalidDataException(collection + " is not a font collection");
        }

        uint count = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        // The list of face offsets starts at byte 12 with four bytes each, so face 2 needs at
        // least 24 bytes.
        if (index < 0 || index >= count || 12 + (4 * (index + 1)) > data.Length)
        {
            throw new InvalidDataException(collection + " has no face " + index);
        }

        // An offset too large for an int throws OverflowException, which Usable catches.
        int face = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + (4 * index))));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(face + 4));
        // A face starts with 12 bytes, then 16 for each table: ten tables make 172.
        int directory = 12 + (16 * tables);
        var records = new (int Offset, int Length)[tables];
        long size = directory;
        for (int i = 0; i < tables; i++)
        {
            var record = data.AsSpan(face + 12 + (16 * i), 16);
            // Within a record the table's offset is at byte 8 and its length at byte 12. The
            // offset counts from the start of the collection, not of the face.
            records[i] = (checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..])), checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[12..])));
            // Adding as long keeps two large values from overflowing past the check.
            if (records[i].Offset < 0 || (long)records[i].Offset + records[i].Length > data.Length)
            {
                throw new InvalidDataException(collection + " has a table outside the file");
            }

            // Rounds each length up to a multiple of four, so 5 takes 8 bytes and 8 stays 8.
            size += (records[i].Length + 3) & ~3;
        }

        var output = new byte[size];
        // Brings over the tags, checksums and lengths unchanged; the loop below replaces just the
        // offsets.
        data.AsSpan(face, directory).CopyTo(output);
        int at = directory;
        for (int i = 0; i < tables; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + (16 * i) + 8), (uint)at);
            data.AsSpan(records[i].Offset, records[i].Length).CopyTo(output.AsSpan(at));
            // Must round as the size sum did, or the tables would not fit the array. The padding
            // stays zero from the allocation.
            at += (records[i].Length + 3) & ~3;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
        // Written under another name and then moved, because Usable takes an existing target as
        // finished; a write that breaks off must not leave half a font there.
        string part = target + ".part";
        File.WriteAllBytes(part, output);
        File.Move(part, target, overwrite: true);
    }

    /// <summary>Faces for simplified Chinese first, then single-font files, then bold ones (the interface is bold).</summary>
    private static int Rank((string File, int Index, string Family) face)
    {
        string family = face.Family;
        // Case-sensitive matches on the family name: "Noto Sans CJK SC" counts, "Noto Sans CJK JP"
        // does not.
        bool simplified = family.Contains(" SC", StringComparison.Ordinal) || family.Contains("CN", StringComparison.Ordinal)
                          || family.Contains("Hans", StringComparison.Ordinal) || family.Contains("WenQuanYi", StringComparison.Ordinal)
                          || family.Contains("Droid Sans Fallback", StringComparison.Ordinal);
        bool single = !face.File.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) && !face.File.EndsWith(".otc", StringComparison.OrdinalIgnoreCase);
        bool bold = face.File.Contains("Bold", StringComparison.OrdinalIgnoreCase);
        // Each weight exceeds the sum of those after it, so an earlier criterion decides alone: a
        // regular simplified face in a collection (3) still beats a bold single file of another
        // family (4).
        return (simplified ? 0 : 4) + (single ? 0 : 2) + (bold ? 0 : 1);
    }

    private static string? Usable(string file, int index, string extractFolder)
    {
        if (!File.Exists(file))
        {
            return null;
        }

        bool collection = file.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otc", StringComparison.OrdinalIgnoreCase);
        if (!collection)
        {
            // The index plays no part for a plain file, and formats other than .ttf and .otf are
            // refused.
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ? file : null;
        }

        // The index in the name keeps faces of one collection apart, as in wqy-microhei-0.ttf.
        string target = Path.Combine(extractFolder, Path.GetFileNameWithoutExtension(file) + "-" + index + ".ttf");
        try
        {
            // An existing copy is reused until the collection has a later write time, as after a
            // font update.
            if (!File.Exists(target) || File.GetLastWriteTimeUtc(target) < File.GetLastWriteTimeUtc(file))
            {
                ExtractFace(file, index, target);
            }

            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or OverflowException or ArgumentOutOfRangeException)
        {
            Log.Info("The font collection " + file + " could not be used (" + ex.Message + ")");
            return null;
        }
    }

    private static List<(string File, int Index, string Family)> ListFaces()
    {
        var faces = new List<(string, int, string)>();
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-list", [":lang=zh", "-f", "%{file}|%{index}|%{family}\\n"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                return faces;
            }

            // Reads to the end before waiting: a process blocked on a full output pipe would never
            // exit.
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return faces;
            }

            foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var parts = line.Split('|');
                // Lines without a numeric index are skipped. A missing family becomes empty, which
                // Rank treats as not simplified.
                if (parts.Length >= 2 && int.TryParse(parts[1], out int index))
                {
                    faces.Add((parts[0], index, parts.Length > 2 ? parts[2] : string.Empty));
                }
            }
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig: the known places are looked at instead.
        }

        // Empty when fc-list could not be started, which sends FindChinese to KnownFiles.
        return faces;
    }
}
