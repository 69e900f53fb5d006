using System.Numerics;

namespace Isleworks.Raylib.Scene3D;

/// <summary>
/// A growable array of instances reused frame after frame; the array is handed to GL as is. Beside each
/// instance: the screen pixels it may touch (x0, y0, x1, y1), where the renderer works them out.
/// </summary>
internal sealed class InstanceList
{
    public ShapeInstance[] Items { get; private set; } = new ShapeInstance[64];

    public Vector4[] Bounds { get; private set; } = new Vector4[64];

    /// <summary>Beside each instance: which of the renderer's outlined shapes it is, or -1.</summary>
    public int[] Outlines { get; private set; } = new int[64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in ShapeInstance instance, Vector4 bounds, int outline = -1)
    {
        if (Count == Items.Length)
        {
            var bigger = new ShapeInstance[Items.Length * 2];
            Array.Copy(Items, bigger, Count);
            Items = bigger;
            var biggerBounds = new Vector4[Bounds.Length * 2];
            Array.Copy(Bounds, biggerBounds, Count);
            Bounds = biggerBounds;
            var biggerOutlines = new int[Outlines.Length * 2];
            Array.Copy(Outlines, biggerOutlines, Count);
            Outlines = biggerOutlines;
        }

        Items[Count] = instance;
        Outlines[Count] = outline;
        Bounds[Count++] = bounds;
    }
}
