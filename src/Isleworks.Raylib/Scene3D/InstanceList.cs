namespace Isleworks.Raylib.Scene3D;

/// <summary>A growable array of instances reused frame after frame; the array is handed to GL as is.</summary>
internal sealed class InstanceList
{
    public ShapeInstance[] Items { get; private set; } = new ShapeInstance[64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in ShapeInstance instance)
    {
        if (Count == Items.Length)
        {
            var bigger = new ShapeInstance[Items.Length * 2];
            Array.Copy(Items, bigger, Count);
            Items = bigger;
        }

        Items[Count++] = instance;
    }
}
