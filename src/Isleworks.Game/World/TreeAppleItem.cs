using Isleworks.Engine.Scene;

namespace Isleworks.Game.World;

/// <summary>One fruit group of a fruit tree; its fruits are the children of its "Item" child, one per picking worker.</summary>
public sealed class TreeAppleItem
{
    public const string ItemChild = "Item";

    private readonly List<Node> _transItem = new();

    public TreeAppleItem(Node node)
    {
        ObjGo = node;
        trans = node;
        var item = node.Find(ItemChild);
        if (item is not null)
        {
            for (int i = 0; i < item.ChildCount; i++)
            {
                _transItem.Add(item.GetChild(i));
            }
        }
    }

    public Node ObjGo { get; }

    public Node trans { get; }

    /// <summary>The fruits, in child order.</summary>
    public IReadOnlyList<Node> transItem => _transItem;

    public void Show() => SetItemView(_transItem.Count);

    public void Hide() => SetItemView(0);

    /// <summary>Fruit i shows exactly when i &lt; <paramref name="nowNum"/>.</summary>
    public void SetItemView(int nowNum)
    {
        for (int i = 0; i < _transItem.Count; i++)
        {
            _transItem[i].SetActive(i < nowNum);
        }
    }
}
