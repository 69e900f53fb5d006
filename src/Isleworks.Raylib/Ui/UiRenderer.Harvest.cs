using System.Runtime.InteropServices;
using Isleworks.Raylib.Window;
using Raylib_cs;

namespace Isleworks.Raylib.Ui;

// The interface's part in finding what changed on screen: while folding, the interface draws into a batch of
// its own and reads back every triangle and quad raylib put in it before the batch goes to the renderer, so
// what is folded is exactly what is drawn, whatever shape or text made it. Folding without drawing fills the
// batch the same way and empties it unseen.
public sealed unsafe partial class UiRenderer
{
    // Quads in the interface's own batch; far more than a frame needs between two of its flushes.
    private const int BatchQuads = 16384;

    // Raylib draws its batch by itself at 256 draw calls; the interface draws it long before, between elements.
    private const int FlushAtDrawCalls = 64;

    private RenderBatch* _ownBatch;

    // Pixels each element drew in the last folding draw (x0, y0, x1, y1), so a draw of part of the screen can
    // pass over the elements that draw nothing there; empty boxes for those that drew nothing.
    private PixelBox[] _elementBounds = new PixelBox[64];
    private int _elementBoundsCount;
    private PixelBox _reading;
    private FrameDamage? _damage;
    private PixelBox? _frameClip;
    private bool _noPixels;

    // How far the batch has been read: the draw call, the vertex within it and where that draw call's vertices start.
    private int _readDraw;
    private int _readVertex;
    private int _readOffset;

    // The batch as the last look left it; a batch that shrank was drawn by raylib behind the interface's back.
    private int _seenDraws;
    private int _seenVertices;

    /// <summary>
    /// True when the last folding draw lost sight of part of what it drew (raylib drew its batch unasked):
    /// that frame's folds are incomplete, so it and the next must be drawn whole.
    /// </summary>
    internal bool LostTrack { get; private set; }

    private void StartHarvest(FrameDamage? damage)
    {
        _damage = damage;
        if (damage is null)
        {
            return;
        }

        LostTrack = false;
        _elementBoundsCount = 0;
        if (_ownBatch is null)
        {
            _ownBatch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
            *_ownBatch = Rlgl.LoadRenderBatch(1, BatchQuads);
        }

        // Draws what the default batch holds, then fills this one from empty.
        Rlgl.SetRenderBatchActive(_ownBatch);
        ResetRead();
    }

    private void EndHarvest()
    {
        if (_damage is null)
        {
            return;
        }

        BeforeFlush();
        if (_noPixels)
        {
            DiscardBatch();
        }

        Rlgl.SetRenderBatchActive(null);
        ResetRead();
        _damage = null;
    }

    private void DisposeHarvest()
    {
        if (_ownBatch is not null)
        {
            Rlgl.UnloadRenderBatch(*_ownBatch);
            NativeMemory.Free(_ownBatch);
            _ownBatch = null;
        }
    }

    /// <summary>Reads what the batch gained since the last read; call before anything that may draw the batch.</summary>
    private void BeforeFlush()
    {
        if (_damage is null)
        {
            return;
        }

        CheckNotDrawnBehind();
        Read(_damage);
    }

    /// <summary>After a call that may have drawn the batch: an emptied batch is read again from its start.</summary>
    private void AfterFlush()
    {
        if (_damage is null)
        {
            return;
        }

        var batch = _ownBatch;
        if (batch->DrawCounter <= 1 && batch->Draws[0].VertexCount == 0)
        {
            ResetRead();
        }
        else
        {
            Remember();
        }
    }

    /// <summary>Between elements: draws the batch while it is still far from raylib's own limits.</summary>
    private void KeepHarvestable()
    {
        var batch = _ownBatch;
        CheckNotDrawnBehind();
        Read(_damage!);
        int used = _readOffset + batch->Draws[batch->DrawCounter - 1].VertexCount;
        if (batch->DrawCounter > FlushAtDrawCalls || used > BatchQuads)
        {
            if (_noPixels)
            {
                DiscardBatch();
            }
            else
            {
                Rlgl.DrawRenderBatchActive();
            }

            ResetRead();
        }
    }

    /// <summary>
    /// Empties the batch without drawing it: raylib draws a batch's calls up to its count and then starts it
    /// afresh, so with the count at zero only the emptying is left.
    /// </summary>
    private void DiscardBatch()
    {
        _ownBatch->DrawCounter = 0;
        Rlgl.DrawRenderBatch(_ownBatch);
    }

    private void CheckNotDrawnBehind()
    {
        var batch = _ownBatch;
        int draws = batch->DrawCounter;
        int vertices = batch->Draws[draws - 1].VertexCount;
        if (draws < _seenDraws || (draws == _seenDraws && vertices < _seenVertices))
        {
            LostTrack = true;
            ResetRead();
        }
    }

    private void Remember()
    {
        var batch = _ownBatch;
        _seenDraws = batch->DrawCounter;
        _seenVertices = batch->Draws[_seenDraws - 1].VertexCount;
    }

    private void ResetRead()
    {
        _readDraw = 0;
        _readVertex = 0;
        _readOffset = 0;
        _seenDraws = 1;
        _seenVertices = 0;
    }

    /// <summary>Folds every whole primitive the batch gained since the last read, with the state it is drawn in.</summary>
    private void Read(FrameDamage damage)
    {
        var batch = _ownBatch;
        var buffer = batch->VertexBuffer[batch->CurrentBuffer];
        float* positions = buffer.Vertices;
        float* uvs = buffer.TexCoords;
        uint* colors = (uint*)buffer.Colors;
        ulong state = StateHash();
        var clip = ScissorInForce();
        int last = batch->DrawCounter - 1;
        for (int d = _readDraw; d <= last; d++)
        {
            var draw = batch->Draws[d];
            int corners = draw.Mode switch { DrawMode.Lines => 2, DrawMode.Triangles => 3, _ => 4 };
            ulong drawState = FrameDamage.Combine(FrameDamage.Combine(state, (ulong)draw.Mode), (ulong)draw.TextureId);
            int v = d == _readDraw ? _readVertex : 0;
            for (; v + corners <= draw.VertexCount; v += corners)
            {
                FoldPrimitive(damage, positions, uvs, colors, _readOffset + v, corners, drawState, clip);
            }

            if (d < last)
            {
                _readOffset += draw.VertexCount + draw.VertexAlignment;
            }
            else
            {
                _readDraw = d;
                _readVertex = v;
            }
        }

        Remember();
    }

    private void FoldPrimitive(FrameDamage damage, float* positions, float* uvs, uint* colors, int first, int corners, ulong state, PixelBox? clip)
    {
        ulong h = state;
        float x0 = float.MaxValue;
        float y0 = float.MaxValue;
        float x1 = float.MinValue;
        float y1 = float.MinValue;
        for (int k = first; k < first + corners; k++)
        {
            // The depth raylib gives each shape only orders them; it is left out so a shape added earlier
            // does not change everything drawn after it.
            float x = positions[k * 3];
            float y = positions[(k * 3) + 1];
            h = FrameDamage.Combine(h, ((ulong)BitConverter.SingleToUInt32Bits(x) << 32) | BitConverter.SingleToUInt32Bits(y));
            h = FrameDamage.Combine(h, ((ulong)BitConverter.SingleToUInt32Bits(uvs[k * 2]) << 32) | BitConverter.SingleToUInt32Bits(uvs[(k * 2) + 1]));
            h = FrameDamage.Combine(h, colors[k]);
            x0 = MathF.Min(x0, x);
            y0 = MathF.Min(y0, y);
            x1 = MathF.Max(x1, x);
            y1 = MathF.Max(y1, y);
        }

        // A pixel round the corners covers rasterisation's rounding and one-pixel lines.
        x0 = MathF.Floor(x0) - 1f;
        y0 = MathF.Floor(y0) - 1f;
        x1 = MathF.Ceiling(x1) + 1f;
        y1 = MathF.Ceiling(y1) + 1f;
        if (clip is { } c)
        {
            x0 = MathF.Max(x0, c.X0);
            y0 = MathF.Max(y0, c.Y0);
            x1 = MathF.Min(x1, c.X1);
            y1 = MathF.Min(y1, c.Y1);
            if (x1 <= x0 || y1 <= y0)
            {
                return;
            }
        }

        damage.Add(x0, y0, x1, y1, h);
        _reading = _reading.IsEmpty
            ? new PixelBox((int)x0, (int)y0, (int)x1, (int)y1)
            : _reading.Union(new PixelBox((int)x0, (int)y0, (int)x1, (int)y1));
    }

    /// <summary>Starts gathering what the element about to be drawn covers.</summary>
    private void StartElementBounds() => _reading = default;

    /// <summary>Keeps what element <paramref name="index"/> covered, as read so far.</summary>
    private void KeepElementBounds(int index)
    {
        if (_elementBounds.Length <= index)
        {
            Array.Resize(ref _elementBounds, Math.Max(index + 1, _elementBounds.Length * 2));
        }

        _elementBounds[index] = _reading;
        _elementBoundsCount = index + 1;
    }

    /// <summary>True when element <paramref name="index"/> drew where <paramref name="damage"/> found change (within <paramref name="clip"/>) in the last folding draw.</summary>
    private bool DrewWithin(int index, FrameDamage damage, PixelBox? clip)
    {
        if (index >= _elementBoundsCount)
        {
            return false;
        }

        var b = _elementBounds[index];
        if (clip is { } c)
        {
            b = b.Intersect(c);
        }

        return !b.IsEmpty && damage.Touches(b.X0, b.Y0, b.X1, b.Y1);
    }

    /// <summary>The interface's own state the batch is drawn in: its shader and its scissor.</summary>
    private ulong StateHash()
    {
        ulong h = FrameDamage.Combine(0x55494DUL, _flatLoaded && _batchKind == 1 ? 1UL : 0UL);
        if (_scissorOn)
        {
            h = FrameDamage.Combine(h, ((ulong)(uint)_scissor.X << 32) | (uint)_scissor.Y);
            h = FrameDamage.Combine(h, ((ulong)(uint)_scissor.W << 32) | (uint)_scissor.H);
        }

        return h;
    }

    private PixelBox? ScissorInForce() => _scissorOn
        ? new PixelBox(_scissor.X, _scissor.Y, _scissor.X + Math.Max(0, _scissor.W), _scissor.Y + Math.Max(0, _scissor.H))
        : null;
}
