using System.Numerics;

namespace Isleworks.Raylib.Window;

/// <summary>
/// Finds what of the screen may look different from the frame before, so that only that is drawn again.
/// A frame reports everything it draws, in drawing order, with the pixels it may touch and a hash of all
/// that decides how it looks (<see cref="Add"/>). Each tile of the screen folds the hashes of what touches
/// it, in order; a tile whose fold is not the frame before's is repainted. What bears on every pixel alike
/// (the camera, the light, the size of the screen) is the frame's own hash in <see cref="Finish"/>: when it
/// changes, the whole frame is drawn. Works on the window thread and allocates nothing once sized.
/// </summary>
public sealed class FrameDamage
{
    /// <summary>Side of a tile in pixels: small enough to follow a walking worker, large enough to fold quickly.</summary>
    public const int TileSize = 16;

    /// <summary>At most this many boxes: more are merged two by two (a screen changed all over).</summary>
    public const int MaxBoxes = 128;

    /// <summary>
    /// At most this many clusters: the boxes gathered into a few apart from one another, each drawn with a
    /// scissor round it, so the rasteriser passes over the screen between them without looking at it. Eight
    /// let a band of change round an island split into its sides; each more costs one more pass over the scene.
    /// </summary>
    public const int MaxClusters = 8;

    /// <summary>Boxes covering more of the screen than this are drawn as one whole frame, which is then cheaper.</summary>
    public const float WholeShare = 0.6f;

    private const ulong Seed = 0x9E3779B97F4A7C15UL;
    private const ulong Prime = 0x100000001B3UL;

    private readonly PixelBox[] _boxes = new PixelBox[MaxBoxes];
    private readonly PixelBox[] _clusters = new PixelBox[MaxBoxes];
    private int _clusterCount;
    private ulong[] _folds = Array.Empty<ulong>();
    private ulong[] _before = Array.Empty<ulong>();
    private PixelBox[] _work = Array.Empty<PixelBox>();
    private int _columns;
    private int _rows;
    private ulong _frameBefore;
    private bool _known;
    private int _boxCount;

    // One row of tiles is drawn again every frame whatever changed, so a pixel a frame drawn in part got a
    // rounding step off (a large shape moved by its outline only) is put right within a second.
    private int _refreshRow;

    /// <summary>Width of the screen being folded, in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height of the screen being folded, in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>After <see cref="Finish"/>: the whole screen is to be drawn.</summary>
    public bool IsWhole { get; private set; }

    /// <summary>After <see cref="Finish"/>: the row of tiles drawn again this frame whatever changed.</summary>
    public int RefreshRow => _refreshRow;

    /// <summary>After <see cref="Finish"/>, unless whole: the box round all of <see cref="Boxes"/> (empty when there are none).</summary>
    public PixelBox Union { get; private set; }

    /// <summary>After <see cref="Finish"/>, unless whole: boxes round <see cref="Boxes"/> that do not overlap, at most <see cref="MaxClusters"/>.</summary>
    public ReadOnlySpan<PixelBox> Clusters => _clusters.AsSpan(0, _clusterCount);

    /// <summary>After <see cref="Finish"/>, unless whole: the boxes to draw again, none when nothing changed.</summary>
    public ReadOnlySpan<PixelBox> Boxes => _boxes.AsSpan(0, _boxCount);

    /// <summary>Starts folding a frame of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Begin(int width, int height)
    {
        Generation++;
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width != Width || height != Height)
        {
            Width = width;
            Height = height;
            _columns = (width + TileSize - 1) / TileSize;
            _rows = (height + TileSize - 1) / TileSize;
            _folds = new ulong[_columns * _rows];
            _before = new ulong[_columns * _rows];
            _work = new PixelBox[_columns * _rows];
            _known = false;
        }

        Array.Fill(_folds, Seed);
    }

    /// <summary>
    /// Something drawn over the pixels from (<paramref name="x0"/>, <paramref name="y0"/>) to
    /// (<paramref name="x1"/>, <paramref name="y1"/>), screen pixels, whose look hashes to <paramref name="hash"/>.
    /// Bounds that are not numbers count as the whole screen.
    /// </summary>
    public void Add(float x0, float y0, float x1, float y1, ulong hash)
    {
        if (!(x0 <= x1) || !(y0 <= y1))
        {
            if (float.IsNaN(x0) || float.IsNaN(x1) || float.IsNaN(y0) || float.IsNaN(y1))
            {
                AddWhole(hash);
            }

            return;
        }

        if (x1 <= 0f || y1 <= 0f || x0 >= Width || y0 >= Height)
        {
            return;
        }

        int c0 = TileOf(x0, _columns);
        int c1 = TileOf(x1, _columns);
        int r0 = TileOf(y0, _rows);
        int r1 = TileOf(y1, _rows);
        ulong mixed = Mix(hash);
        for (int r = r0; r <= r1; r++)
        {
            int row = r * _columns;
            for (int c = c0; c <= c1; c++)
            {
                _folds[row + c] = (_folds[row + c] ^ mixed) * Prime;
            }
        }
    }

    /// <summary>
    /// Something drawn along the segment from <paramref name="a"/> to <paramref name="b"/> (screen pixels), up to
    /// <paramref name="reach"/> pixels from it: the part of the screen a moving outline sweeps.
    /// </summary>
    public void AddSegment(Vector2 a, Vector2 b, float reach, ulong hash)
    {
        // Only the part on screen is walked; points a quarter tile apart, each marking its reach and that quarter.
        if (!ClipToScreen(ref a, ref b, reach))
        {
            return;
        }

        const float Step = TileSize / 4f;
        float r = reach + (Step / 2f);
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / Step));
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)steps);
            Add(p.X - r, p.Y - r, p.X + r, p.Y + r, hash);
        }
    }

    /// <summary>Cuts a segment to the screen grown by <paramref name="margin"/> (Liang–Barsky); false when none of it is on screen.</summary>
    private bool ClipToScreen(ref Vector2 a, ref Vector2 b, float margin)
    {
        float t0 = 0f;
        float t1 = 1f;
        var d = b - a;
        if (!Clip(-d.X, a.X + margin, ref t0, ref t1) || !Clip(d.X, Width + margin - a.X, ref t0, ref t1)
            || !Clip(-d.Y, a.Y + margin, ref t0, ref t1) || !Clip(d.Y, Height + margin - a.Y, ref t0, ref t1))
        {
            return false;
        }

        var start = a + (d * t0);
        b = a + (d * t1);
        a = start;
        return true;

        static bool Clip(float p, float q, ref float t0, ref float t1)
        {
            if (p == 0f)
            {
                return q >= 0f;
            }

            float t = q / p;
            if (p < 0f)
            {
                if (t > t1)
                {
                    return false;
                }

                t0 = MathF.Max(t0, t);
            }
            else
            {
                if (t < t0)
                {
                    return false;
                }

                t1 = MathF.Min(t1, t);
            }

            return true;
        }
    }

    /// <summary>
    /// Whatever was folded so far no longer shows in the tiles wholly inside <paramref name="cover"/> (screen
    /// pixels): their folds start again from <paramref name="hash"/>. For what is drawn over everything before it there.
    /// </summary>
    public void Cover(PixelBox cover, ulong hash)
    {
        int c0 = (cover.X0 + TileSize - 1) / TileSize;
        int r0 = (cover.Y0 + TileSize - 1) / TileSize;
        int c1 = Math.Min(_columns, cover.X1 / TileSize);
        int r1 = Math.Min(_rows, cover.Y1 / TileSize);
        ulong mixed = Mix(hash);
        for (int r = Math.Max(0, r0); r < r1; r++)
        {
            for (int c = Math.Max(0, c0); c < c1; c++)
            {
                _folds[(r * _columns) + c] = mixed;
            }
        }
    }

    /// <summary>Something drawn over the whole screen.</summary>
    public void AddWhole(ulong hash) => Add(0f, 0f, Width, Height, hash);

    /// <summary>
    /// Compares the frame folded since <see cref="Begin"/>, whose look as a whole hashes to <paramref name="frame"/>,
    /// with the frame before and sets <see cref="IsWhole"/> and <see cref="Boxes"/>. The caller then draws what
    /// they say: the next frame is compared with this one.
    /// </summary>
    public void Finish(ulong frame)
    {
        bool whole = WillBeWhole(frame);
        (_before, _folds) = (_folds, _before);
        _frameBefore = frame;
        _known = true;
        _boxCount = 0;
        _clusterCount = 0;
        Union = default;
        _refreshRow = (_refreshRow + 1) % _rows;
        IsWhole = whole || !FindBoxes();
    }

    /// <summary>After <see cref="Finish"/>: true when the pixels from (<paramref name="x0"/>, <paramref name="y0"/>) to (<paramref name="x1"/>, <paramref name="y1"/>) touch a changed tile.</summary>
    public bool Touches(float x0, float y0, float x1, float y1)
    {
        if (IsWhole)
        {
            return true;
        }

        if (!Union.Overlaps(x0, y0, x1, y1))
        {
            return false;
        }

        int c0 = TileOf(MathF.Max(x0, Union.X0), _columns);
        int c1 = TileOf(MathF.Min(x1, Union.X1 - 1), _columns);
        int r0 = TileOf(MathF.Max(y0, Union.Y0), _rows);
        int r1 = TileOf(MathF.Min(y1, Union.Y1 - 1), _rows);
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++)
            {
                if (Changed(r, c))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>True when a frame whose look as a whole hashes to <paramref name="frame"/> will be drawn whole, whatever is folded.</summary>
    public bool WillBeWhole(ulong frame) => !_known || frame != _frameBefore;

    /// <summary>The screen no longer shows what the folds say (drawn another way, or lost): the next frame is drawn whole.</summary>
    public void Forget()
    {
        _known = false;
        Generation++;
    }

    /// <summary>Counts the frames begun and the times the damage forgot: a fold made for one count is stale at another.</summary>
    public int Generation { get; private set; }

    /// <summary>A 64-bit mix of a value (the finaliser of SplitMix64), so near values fold far apart.</summary>
    public static ulong Mix(ulong v)
    {
        v ^= v >> 30;
        v *= 0xBF58476D1CE4E5B9UL;
        v ^= v >> 27;
        v *= 0x94D049BB133111EBUL;
        return v ^ (v >> 31);
    }

    /// <summary>Folds <paramref name="value"/> into the running hash <paramref name="hash"/>.</summary>
    public static ulong Combine(ulong hash, ulong value) => Mix(hash ^ value) + Prime;

    /// <summary>Folds a float's bits into the running hash.</summary>
    public static ulong Combine(ulong hash, float value) => Combine(hash, BitConverter.SingleToUInt32Bits(value));

    private static int TileOf(float pixel, int count) => (int)Math.Clamp(pixel / TileSize, 0f, count - 1);

    /// <summary>Boxes of the changed tiles; false where one whole frame is better.</summary>
    private bool FindBoxes()
    {
        int count = Runs();
        while (count > MaxBoxes)
        {
            count = MergeNeighbours(count);
        }

        long area = 0;
        var union = default(PixelBox);
        for (int i = 0; i < count; i++)
        {
            var b = _work[i];
            var pixels = new PixelBox(b.X0 * TileSize, b.Y0 * TileSize, Math.Min(Width, b.X1 * TileSize), Math.Min(Height, b.Y1 * TileSize));
            area += pixels.Area;
            _boxes[i] = pixels;
            union = i == 0 ? pixels : union.Union(pixels);
        }

        _boxCount = count;
        Union = union;
        if (area > WholeShare * Width * Height)
        {
            return false;
        }

        FindClusters();
        return true;
    }

    /// <summary>Gathers the boxes into at most <see cref="MaxClusters"/> that do not overlap, adding the least area.</summary>
    private void FindClusters()
    {
        int n = _boxCount;
        Array.Copy(_boxes, _clusters, n);
        while (n > MaxClusters)
        {
            n = MergeCheapestPair(_clusters, n);
        }

        // A merged box may reach over another; those are merged too, so no pixel is drawn twice.
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int a = 0; a < n && !merged; a++)
            {
                for (int b = a + 1; b < n && !merged; b++)
                {
                    if (!_clusters[a].Intersect(_clusters[b]).IsEmpty)
                    {
                        _clusters[a] = _clusters[a].Union(_clusters[b]);
                        _clusters[b] = _clusters[--n];
                        merged = true;
                    }
                }
            }
        }

        _clusterCount = n;
    }

    /// <summary>Merges the two boxes whose union adds the least area that changed nothing.</summary>
    private static int MergeCheapestPair(PixelBox[] boxes, int count)
    {
        int bestA = 0;
        int bestB = 1;
        long bestCost = long.MaxValue;
        for (int a = 0; a < count; a++)
        {
            for (int b = a + 1; b < count; b++)
            {
                long cost = (long)boxes[a].Union(boxes[b]).Area - boxes[a].Area - boxes[b].Area;
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestA = a;
                    bestB = b;
                }
            }
        }

        boxes[bestA] = boxes[bestA].Union(boxes[bestB]);
        boxes[bestB] = boxes[count - 1];
        return count - 1;
    }

    /// <summary>
    /// Runs of changed tiles along each row, in tile units; a run under an equal one of the row above makes that
    /// box reach down to it.
    /// </summary>
    private int Runs()
    {
        int count = 0;
        int aboveStart = 0;
        for (int r = 0; r < _rows; r++)
        {
            int rowStart = count;
            int c = 0;
            while (c < _columns)
            {
                if (!Changed(r, c))
                {
                    c++;
                    continue;
                }

                int start = c;
                while (c < _columns && Changed(r, c))
                {
                    c++;
                }

                bool joined = false;
                for (int i = aboveStart; i < rowStart && !joined; i++)
                {
                    var box = _work[i];
                    if (box.Y1 == r && box.X0 == start && box.X1 == c)
                    {
                        _work[i] = box with { Y1 = r + 1 };
                        joined = true;
                    }
                }

                if (!joined)
                {
                    _work[count++] = new PixelBox(start, r, c, r + 1);
                }
            }

            // Boxes that did not reach this row cannot reach the next; the search skips those before them.
            while (aboveStart < count && _work[aboveStart].Y1 < r + 1)
            {
                aboveStart++;
            }
        }

        return count;
    }

    /// <summary>The tile's fold this frame differs from the frame before's (the two arrays, whichever holds which).</summary>
    private bool Changed(int row, int column)
    {
        int i = (row * _columns) + column;
        return row == _refreshRow || _before[i] != _folds[i];
    }

    /// <summary>Merges each box with the one after it: half as many, for screens changed all over.</summary>
    private int MergeNeighbours(int count)
    {
        int write = 0;
        for (int i = 0; i < count; i += 2)
        {
            _work[write++] = i + 1 < count ? _work[i].Union(_work[i + 1]) : _work[i];
        }

        return write;
    }

}
