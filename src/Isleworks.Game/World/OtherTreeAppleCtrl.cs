using Isleworks.Engine.Animation;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;

namespace Isleworks.Game.World;

/// <summary>
/// A fruit tree of the crop island bearing apples, oranges or coconuts by its layout kind. Each field
/// hand that comes shakes it and takes one fruit; three visits empty it, and 15 seconds after the
/// third it bears fruit again.
/// </summary>
public sealed class OtherTreeAppleCtrl : OtherCtrl
{
    public const string ItemsPart = "TreeAppleItem";

    /// <summary>Seconds from the shake to the fruit being taken.</summary>
    public const float StartTime = 0.5f;

    private readonly List<TreeAppleItem> _treeAppleItems = new();
    private readonly Dictionary<TreeAppleCdt, TreeAppleItem> _dicTreeApple = new();
    private readonly Action _start;
    private readonly Action _toReGrow;
    private readonly Action _reGrow;

    public OtherTreeAppleCtrl(ObjMsgSum objMsgSum)
        : base(objMsgSum)
    {
        reBackTime = 15f;
        _start = AniEndJudge;
        _toReGrow = AniReAc;
        _reGrow = () => UsefulData = 0;
    }

    public IReadOnlyList<TreeAppleItem> treeAppleItems => _treeAppleItems;

    /// <summary>The fruit groups by fruit, from the children "CoconutG", "OrangeG" and "AppleG".</summary>
    public IReadOnlyDictionary<TreeAppleCdt, TreeAppleItem> DicTreeApple => _dicTreeApple;

    /// <summary>The fruit this tree bears.</summary>
    public TreeAppleCdt nowTreeApple { get; private set; }

    /// <summary>The fruit group shown, if the model has it.</summary>
    public TreeAppleItem? nowTreeItem { get; private set; }

    /// <summary>The fruit a layout kind bears.</summary>
    public static TreeAppleCdt FruitOf(GameObjType type) => type switch
    {
        GameObjType.TreeOrange => TreeAppleCdt.Orange,
        GameObjType.TreeCoconut => TreeAppleCdt.Coconut,
        _ => TreeAppleCdt.Apple,
    };

    /// <summary>The fruit group child that shows a fruit; none for a name that is no fruit group.</summary>
    public static TreeAppleCdt? GroupFruit(string name) => name switch
    {
        "CoconutG" => TreeAppleCdt.Coconut,
        "OrangeG" => TreeAppleCdt.Orange,
        "AppleG" => TreeAppleCdt.Apple,
        _ => null,
    };

    public override void LoadData()
    {
        UsefulDataMax = 3;
        base.LoadData();
    }

    public override void GetViewObj()
    {
        base.GetViewObj();
        if (transObj is null)
        {
            return;
        }

        _treeAppleItems.Clear();
        _dicTreeApple.Clear();
        var items = FindPart(ItemsPart);
        if (items is not null)
        {
            for (int i = 0; i < items.ChildCount; i++)
            {
                var child = items.GetChild(i);
                var item = new TreeAppleItem(child);
                if (GroupFruit(child.Name) is { } fruit)
                {
                    _dicTreeApple[fruit] = item;
                }

                _treeAppleItems.Add(item);
            }
        }

        ani = transObj.GetComponent<Animator>();
        nowTreeApple = FruitOf(objMsgSum.ObjType);
        InitFieldView(nowTreeApple);

        // A model back from the pool may still be picked bare.
        nowTreeItem?.Show();
    }

    /// <summary>Shows the group of <paramref name="nowTreeApple"/> only.</summary>
    public void InitFieldView(TreeAppleCdt nowTreeApple)
    {
        foreach (var pair in _dicTreeApple)
        {
            pair.Value.ObjGo.SetActive(pair.Key == nowTreeApple);
        }

        nowTreeItem = _dicTreeApple.TryGetValue(nowTreeApple, out var item) ? item : null;
    }

    /// <summary>A field hand shakes the tree; the slot counts half a second later, so hands arriving meanwhile are all taken.</summary>
    public override bool AniEndAc()
    {
        if (UsefulData >= UsefulDataMax)
        {
            return false;
        }

        SetTrigger("Shake");
        Delay("TreeApple_Start", _start, StartTime);
        return true;
    }

    /// <summary>One fruit taken; the third empties the tree.</summary>
    public override void AniEndJudge()
    {
        UsefulData++;
        SoundMgr.PlayAt(SoundName.Cut, Position);

        // Exactly at the last slot: hands taken together in the half second past it must not start a second regrowth.
        if (UsefulData == UsefulDataMax)
        {
            AniEndFinish();
        }

        nowTreeItem?.SetItemView(UsefulDataMax - UsefulData);
    }

    public override void AniEndFinish() => Delay("TreeApple_ToReGrow", _toReGrow, reBackTime);

    public override void AniReAc()
    {
        nowTreeItem?.Show();
        Delay("TreeApple_ReGrow", _reGrow, ReGrowFreeTime);
    }
}
