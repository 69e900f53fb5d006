using Isleworks.Engine.Scene;

namespace Isleworks.Game.World;

/// <summary>One crystal cluster of a rock: its pieces vanish one per strike, first to last in child order.</summary>
public sealed class CrystalItem
{
    private readonly List<Node> _transCry = new();

    public CrystalItem(Node node)
    {
        ObjGo = node;
        trans = node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            _transCry.Add(node.GetChild(i));
        }

        maxNum = _transCry.Count;
        nowNum = maxNum;
    }

    public Node ObjGo { get; }

    public Node trans { get; }

    /// <summary>Pieces still standing.</summary>
    public int nowNum { get; private set; }

    /// <summary>Pieces in the cluster.</summary>
    public int maxNum { get; }

    /// <summary>The pieces, in child order.</summary>
    public IReadOnlyList<Node> transCry => _transCry;

    /// <summary>Made once by the rock: one piece off, then the rock's pop.</summary>
    internal Action? DecreaseAction { get; set; }

    public void SetView(bool active)
    {
        for (int i = 0; i < _transCry.Count; i++)
        {
            _transCry[i].SetActive(active);
        }
    }

    /// <summary>Every piece back.</summary>
    public void ReSet()
    {
        nowNum = maxNum;
        SetView(true);
    }

    /// <summary>One piece fewer: the first <c>maxNum − nowNum</c> pieces are hidden, the rest shown.</summary>
    public void Decrease()
    {
        // A cluster already bare stays bare rather than counting below nothing.
        nowNum = Math.Max(0, nowNum - 1);
        int count = _transCry.Count;
        for (int i = 0; i < count; i++)
        {
            _transCry[maxNum - 1 - i].SetActive(i < nowNum);
        }
    }
}
