using Isleworks.Engine.Scene;
using Isleworks.Game.Fx;

namespace Isleworks.Game.World;

/// <summary>One crop of a field: its standing plants ("Item") and the burst on its second child that plays at harvest.</summary>
public sealed class FieldItem
{
    public const string ItemChild = "Item";

    public FieldItem(Node node)
    {
        ObjGo = node;
        trans = node;
        transItem = node.Find(ItemChild);
        var fxNode = node.ChildCount > 1 ? node.GetChild(1) : null;
        fxCtrl = fxNode?.GetComponent<FxCtrl>() ?? fxNode?.AddComponent<FxCtrl>();

        // The plants alone say which crop stands; the crop node itself stays on so its burst can play after the harvest.
        node.SetActive(true);
    }

    public Node ObjGo { get; }

    public Node trans { get; }

    /// <summary>The standing plants.</summary>
    public Node? transItem { get; }

    /// <summary>The harvest burst, or none when the crop has no second child.</summary>
    public FxCtrl? fxCtrl { get; }

    public void Show() => transItem?.SetActive(true);

    public void Hide() => transItem?.SetActive(false);
}
