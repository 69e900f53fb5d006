/*
 * Builds a small font collection in memory from two fonts on disk and checks that
 * WideFontLocator.ExtractFace gives back a chosen face, or throws and leaves no target file.
 * Collection joins whole fonts behind a header and moves their table offsets, and Tables reads a
 * font's table directory into a map from tag to bytes. Comparing the maps of the source font and
 * the extracted file tests the content of the tables without depending on where each one lies in
 * the file.
 */
using System.Buffers.Binary;
using Isleworks.Raylib.Ui;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Ui;

/// <summary>
/// A face copied out of a font collection is the font file it was made from, table for table; a file
/// that is no collection, or a face it does not hold, is refused without writing anything.
/// </summary>
public sealed class WideFontLocatorTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const string DejaVuPlain = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_face_of_a_collection_comes_out_with_every_table_of_its_font(int face)
    {
        using var folder = new TempDirectory();
        var fonts = new[] { File.ReadAllBytes(DejaVu), File.ReadAllBytes(DejaVuPlain) };
        string collection = Path.Combine(folder.Path, "pair.ttc");
        File.WriteAllBytes(collection, Collection(fonts));
        // Nothing here creates the "out" folder, so ExtractFace has to.
        string extracted = Path.Combine(folder.Path, "out", "face.ttf");

        WideFontLocator.ExtractFace(collection, face, extracted);

        var expected = Tables(fonts[face]);
        var actual = Tables(File.ReadAllBytes(extracted));
        // The tags are sorted because only the set of tables matters, not their order in the
        // directory.
        Assert.Equal(expected.Keys.OrderBy(k => k), actual.Keys.OrderBy(k => k));
        foreach (var (tag, data) in expected)
        {
            Assert.True(data.AsSpan().SequenceEqual(actual[tag]), "table " + tag + " differs");
        }

        // A finished extraction must leave no ".part" file beside the target.
        Assert.False(File.Exists(extracted + ".part"));
    }

    /// <summary>
    /// The pair has faces 0 and 1, so 2 is one past the end and -1 one before the start; a plain
    /// font is refused even for face 0.
    /// </summary>
    [Theory]
    [InlineData("a font file", 0)]
    [InlineData("a collection", 2)]
    [InlineData("a collection", -1)]
    public void A_file_that_holds_no_such_face_is_refused_and_nothing_is_written(string what, int face)
    {
        using var folder = new TempDirectory();
        var font = File.ReadAllBytes(DejaVu);
        string source = Path.Combine(folder.Path, "source");
        File.WriteAllBytes(source, what == "a font file" ? font : Collection(new[] { font, font }));
        string target = Path.Combine(folder.Path, "face.ttf");

        Assert.Throws<InvalidDataException>(() => WideFontLocator.ExtractFace(source, face, target));
        Assert.False(File.Exists(target));
    }

    /// <summary>A font collection of <paramref name="fonts"/>: the header, then each font with its table offsets moved.</summary>
    private static byte[] Collection(byte[][] fonts)
    {
        // Twelve fixed bytes and one four-byte offset per font: two fonts give a header of 20
        // bytes, so the first font starts at 20.
        int header = 12 + (4 * fonts.Length);
        var output = new List<byte>(new byte[header]);
        var head = new byte[header];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(8), (uint)fonts.Length);
        for (int i = 0; i < fonts.Length; i++)
        {
            int at = output.Count;
            BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12 + (4 * i)), (uint)at);
            // The shift below must not reach the caller's array: the tests read it again as the
            // expected font, or pass the same array twice.
            var font = (byte[])fonts[i].Clone();
            int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
            for (int t = 0; t < tables; t++)
            {
                // Table offsets count from the start of the whole file, so each grows by the
                // font's own position: a table at 300 in a font placed at 20 moves to 320.
                var offset = font.AsSpan(12 + (16 * t) + 8);
                BinaryPrimitives.WriteUInt32BigEndian(offset, BinaryPrimitives.ReadUInt32BigEndian(offset) + (uint)at);
            }

            output.AddRange(font);
        }

        var bytes = output.ToArray();
        head.CopyTo(bytes, 0);
        return bytes;
    }

    private static Dictionary<string, byte[]> Tables(byte[] font)
    {
        var tables = new Dictionary<string, byte[]>();
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int t = 0; t < count; t++)
        {
            var record = font.AsSpan(12 + (16 * t), 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            tables[tag] = font.AsSpan(offset, length).ToArray();
        }

        return tables;
    }
}
