/*
 * Encodes a PngImage as an 8-bit RGB PNG and, through Keep, stores it only when a screenshot
 * folder is set. Save writes the signature, then passes header, compressed rows and end marker to
 * Chunk in that order, and Chunk frames each with its length and a checksum from Crc. Alpha is
 * dropped, so a saved picture reads back fully opaque.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Isleworks.Smoke.Tests.Support;

/// <summary>Writes a captured picture as an RGB PNG, so a run's screenshots can be looked at afterwards.</summary>
public static class PngWriter
{
    /// <summary>Folder the window tests copy their screenshots to when set (ISLEWORKS_SHOTS); null otherwise.</summary>
    public static string? ShotsFolder => Environment.GetEnvironmentVariable("ISLEWORKS_SHOTS") is { Length: > 0 } folder ? folder : null;

    public static void Save(PngImage image, string path)
    {
        using var file = File.Create(path);
        file.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        // Bit depth 8 and colour type 2 (RGB). The last three bytes stay 0: standard compression
        // and filtering, no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);

        using var raw = new MemoryStream();
        // The inner block disposes the compressor, which flushes its last bytes into raw before
        // they are copied into IDAT.
        using (var zlib = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            // Byte 0 stays 0, the "no filter" mark, so pixels start at offset 1. The buffer is
            // reused for each row.
            var row = new byte[1 + (image.Width * 3)];
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    var (r, g, b, _) = image.GetPixel(x, y);
                    row[1 + (x * 3)] = r;
                    row[2 + (x * 3)] = g;
                    row[3 + (x * 3)] = b;
                }

                zlib.Write(row);
            }
        }

        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
    }

    /// <summary>Saves <paramref name="image"/> as <paramref name="name"/>.png into <see cref="ShotsFolder"/> when one is set.</summary>
    public static void Keep(PngImage image, string name)
    {
        if (ShotsFolder is { } folder)
        {
            Directory.CreateDirectory(folder);
            Save(image, Path.Combine(folder, name + ".png"));
        }
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        // The checksum covers type and data but not the length, so those two are joined first.
        // IEND, with no data, is summed over its 4 type bytes.
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        file.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        file.Write(crc);
    }

    /// <summary>
    /// CRC-32 as PNG uses it, computed bit by bit from the lowest bit, starting from all ones and
    /// inverted at the end.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }
}
