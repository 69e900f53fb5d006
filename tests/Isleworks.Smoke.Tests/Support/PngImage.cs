/*
 * Holds a picture as RGBA bytes, four per pixel with rows top down, and answers questions about
 * its colours. Pixels come in either as a ready array through FromRgba or from PNG bytes through
 * Load and Decode. Decode walks the chunks, inflates the joined IDAT data, undoes each row's
 * filter with Unfilter and Paeth, and widens the result to RGBA. The measuring methods then read
 * that one array, which nothing here changes once the image is built.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Isleworks.Smoke.Tests.Support;

/// <summary>
/// A PNG read back without raylib (8-bit greyscale, RGB or RGBA, not interlaced: what screenshots
/// are), so a test checks the file a player would get rather than raylib's own idea of it.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>An image of pixels read some other way (the X server's copy of a window), 4 bytes each, rows top down.</summary>
    public static PngImage FromRgba(int width, int height, byte[] rgba)
    {
        // The array is kept, not copied, so the caller must not write to it afterwards.
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes are not {width} × {height} RGBA pixels.", nameof(rgba));
        }

        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Expects IHDR before the pixels are unpacked, since size and channel count come from it.
    /// Input that breaks the format throws rather than giving a partial picture.
    /// </summary>
    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        int at = 8;
        // A chunk is a 4-byte big-endian length, a 4-byte type, the data and a 4-byte CRC. The
        // loop needs 8 bytes for length and type, and ends at IEND or when fewer remain.
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8];
                byte colorType = data[9];
                byte interlace = data[12];
                // Greyscale, RGB and RGBA map to 1, 3 and 4 bytes per pixel. Other colour types,
                // such as palette, become 0 and are refused below.
                channels = colorType switch { 0 => 1, 2 => 3, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                {
                    throw new InvalidDataException($"Unsupported PNG: depth {depth}, colour type {colorType}, interlace {interlace}.");
                }
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks, so they are joined before
                // inflating.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            // The 12 covers length, type and CRC, which the length field leaves out.
            at += 12 + length;
        }

        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row has one filter byte before its pixels: an RGB image 2 pixels wide has a stride
        // of 6 and takes 7 bytes a row. ReadExactly throws if the data inflates to less.
        var raw = new byte[(stride + 1) * height];
        inflater.ReadExactly(raw);

        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the filters take as the row above the first.
        var previous = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            byte filter = raw[rowStart];
            Array.Copy(raw, rowStart + 1, line, 0, stride);
            // Works on the raw bytes, before widening, because filters refer to neighbours in the
            // file's own pixel layout.
            Unfilter(filter, line, previous, channels);
            for (int x = 0; x < width; x++)
            {
                int o = ((y * width) + x) * 4;
                int i = x * channels;
                if (channels == 1)
                {
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = line[i];
                    rgba[o + 3] = 255;
                }
                else
                {
                    rgba[o] = line[i];
                    rgba[o + 1] = line[i + 1];
                    rgba[o + 2] = line[i + 2];
                    rgba[o + 3] = channels == 4 ? line[i + 3] : (byte)255;
                }
            }

            (previous, line) = (line, previous);
        }

        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Needs x within 0..Width-1: x equal to Width would land on the first pixel of the next row.
    /// </summary>
    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        int o = ((y * Width) + x) * 4;
        return (_rgba[o], _rgba[o + 1], _rgba[o + 2], _rgba[o + 3]);
    }

    /// <summary>Number of distinct RGB colours.</summary>
    public int CountColors()
    {
        var seen = new HashSet<int>();
        for (int o = 0; o < _rgba.Length; o += 4)
        {
            // Packs the three channels into one 24-bit key, leaving alpha out, so pixels differing
            // only in alpha count as one colour.
            seen.Add((_rgba[o] << 16) | (_rgba[o + 1] << 8) | _rgba[o + 2]);
        }

        return seen.Count;
    }

    /// <summary>Share of the pixels (0..1) taken by the most common colour.</summary>
    public double MostCommonColorShare()
    {
        var counts = new Dictionary<int, int>();
        for (int o = 0; o < _rgba.Length; o += 4)
        {
            int key = (_rgba[o] << 16) | (_rgba[o + 1] << 8) | _rgba[o + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // An image without pixels gives 0, as Max would throw on an empty dictionary.
        return counts.Count == 0 ? 0 : (double)counts.Values.Max() / (Width * Height);
    }

    /// <summary>Mean brightness (0..255) of one row.</summary>
    public double RowBrightness(int y)
    {
        double sum = 0;
        for (int x = 0; x < Width; x++)
        {
            var (r, g, b, _) = GetPixel(x, y);
            sum += (r + g + b) / 3.0;
        }

        return sum / Width;
    }

    /// <summary>
    /// Restores the row in place, left to right, so the left neighbour is already restored when it
    /// is read. The previous row must be restored too. Here bpp is bytes per pixel, and neighbours
    /// left of the row's start count as 0.
    /// </summary>
    private static void Unfilter(byte filter, byte[] line, byte[] previous, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            int left = i >= bpp ? line[i - bpp] : 0;
            int up = previous[i];
            int upLeft = i >= bpp ? previous[i - bpp] : 0;
            int predictor = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, upLeft),
                _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
            };
            // The sum wraps modulo 256, as the format requires: 200 + 100 gives 44.
            line[i] = (byte)(line[i] + predictor);
        }
    }

    /// <summary>
    /// Picks whichever of left, up and upper left is nearest to a + b - c, with ties going to a,
    /// then b. For 10, 20 and 15 the estimate is 15, the distances are 5, 5 and 0, and the result
    /// is 15.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
