namespace Isleworks.Raylib.Window;

/// <summary>
/// The pixels of a few boxes, each grown by a margin, as boxes that do not overlap: the edge filter reads round
/// every changed box, and the grown boxes of a band of change overlap so much that filtering each on its own
/// went over many pixels two or three times. Cut along every top and bottom edge, each strip's spans are merged,
/// and a span like the one just above it lengthens that box. Allocates nothing once its lists have grown.
/// </summary>
public sealed class DisjointBoxes
{
    private readonly List<PixelBox> _grown = new();
    private readonly List<int> _edges = new();
    private readonly List<PixelBox> _spans = new();
    private readonly List<PixelBox> _result = new();

    /// <summary>After <see cref="Cover"/>: boxes that hold exactly the pixels of the grown boxes, each pixel once.</summary>
    public IReadOnlyList<PixelBox> Boxes => _result;

    /// <summary>Covers <paramref name="boxes"/>, each grown by <paramref name="margin"/> within <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void Cover(ReadOnlySpan<PixelBox> boxes, int margin, int width, int height)
    {
        _grown.Clear();
        _edges.Clear();
        _result.Clear();
        foreach (var box in boxes)
        {
            var grown = box.Grow(margin, width, height);
            if (grown.IsEmpty)
            {
                continue;
            }

            _grown.Add(grown);
            _edges.Add(grown.Y0);
            _edges.Add(grown.Y1);
        }

        _edges.Sort();

        // The boxes that reach the bottom of the strip before are kept last in the result, from this index on.
        int open = 0;
        for (int k = 0; k + 1 < _edges.Count; k++)
        {
            int top = _edges[k];
            int bottom = _edges[k + 1];
            if (bottom == top)
            {
                continue;
            }

            FindSpans(top, bottom);

            int lastOpen = _result.Count;
            foreach (var span in _spans)
            {
                int index = -1;
                for (int i = open; i < lastOpen && index < 0; i++)
                {
                    var above = _result[i];
                    if (above.Y1 == top && above.X0 == span.X0 && above.X1 == span.X1)
                    {
                        index = i;
                    }
                }

                if (index >= 0)
                {
                    _result[index] = _result[index] with { Y1 = bottom };
                }
                else
                {
                    _result.Add(new PixelBox(span.X0, top, span.X1, bottom));
                }
            }

            // Those that stopped above this strip's bottom are put in front of the rest and left alone from now on.
            for (int i = open; i < _result.Count; i++)
            {
                if (_result[i].Y1 != bottom)
                {
                    (_result[open], _result[i]) = (_result[i], _result[open]);
                    open++;
                }
            }
        }
    }

    /// <summary>The merged spans (in x) of the grown boxes that cover the whole strip from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    private void FindSpans(int top, int bottom)
    {
        _spans.Clear();
        foreach (var box in _grown)
        {
            if (box.Y0 <= top && box.Y1 >= bottom)
            {
                _spans.Add(box);
            }
        }

        _spans.Sort(static (a, b) => a.X0.CompareTo(b.X0));
        int write = 0;
        for (int i = 0; i < _spans.Count; i++)
        {
            var span = _spans[i];
            if (write > 0 && span.X0 <= _spans[write - 1].X1)
            {
                var last = _spans[write - 1];
                _spans[write - 1] = last with { X1 = Math.Max(last.X1, span.X1) };
            }
            else
            {
                _spans[write++] = span;
            }
        }

        _spans.RemoveRange(write, _spans.Count - write);
    }
}
