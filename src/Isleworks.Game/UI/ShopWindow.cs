using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;

namespace Isleworks.Game.UI;

/// <summary>
/// The diamond shop: three time warps (hours of the current income at once) and three double-income
/// boosts. It has no close button of its own and borrows the top bar's while it is open.
/// </summary>
public sealed class ShopWindow : BaseWindowWrapper<ShopWindow>
{
    public const string TimeWarpPath = "Root/Scroll/groups/TimeWarp/plane";
    public const string BoostPath = "Root/Scroll/groups/Boost/plane";

    /// <summary>Seconds of income a time warp pays, by offer.</summary>
    public static readonly IReadOnlyList<double> TimeWarpValue = new double[] { 3600, 21600, 86400 };

    public static readonly IReadOnlyList<string> TimeWarpShow = new[] { "1h", "6h", "24h" };

    /// <summary>Diamonds, by offer.</summary>
    public static readonly IReadOnlyList<double> TimeWarpCost = new double[] { 110, 200, 700 };

    /// <summary>Seconds of double income a boost adds, by offer.</summary>
    public static readonly IReadOnlyList<double> BoostValue = new double[] { 1800, 43200, 604800 };

    public static readonly IReadOnlyList<string> BoostShow = new[] { "30m", "12h", "7d" };

    /// <summary>Diamonds, by offer.</summary>
    public static readonly IReadOnlyList<double> BoostCost = new double[] { 70, 360, 900 };

    private List<ShopItemView> _timeWarp = new();
    private List<ShopItemView> _boost = new();

    public IReadOnlyList<ShopItemView> TimeWarp => _timeWarp;

    public IReadOnlyList<ShopItemView> Boost => _boost;

    public override void InitCtrl()
    {
        _timeWarp = MakeViews(Node.Find(TimeWarpPath), ShopType.TimeWarp, TimeWarpCost.Count);
        _boost = MakeViews(Node.Find(BoostPath), ShopType.Boost, BoostCost.Count);
    }

    /// <summary>Every offer is filled and listens; the top bar's close button closes the shop.</summary>
    public override void OnPreOpen()
    {
        for (int i = 0; i < _timeWarp.Count; i++)
        {
            _timeWarp[i].SetData();
        }

        for (int i = 0; i < _boost.Count; i++)
        {
            _boost[i].SetData();
        }

        TopDataWindow.Instance?.SetBtnClose<ShopWindow>();
    }

    public override void OnPreClose()
    {
        for (int i = 0; i < _timeWarp.Count; i++)
        {
            _timeWarp[i].Clear();
        }

        for (int i = 0; i < _boost.Count; i++)
        {
            _boost[i].Clear();
        }
    }

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        _timeWarp = new List<ShopItemView>();
        _boost = new List<ShopItemView>();
    }

    /// <summary>One view per child of <paramref name="plane"/>, in child order; offers past the table are hidden.</summary>
    private static List<ShopItemView> MakeViews(Node? plane, ShopType type, int rows)
    {
        var views = new List<ShopItemView>();
        if (plane is null)
        {
            return views;
        }

        for (int i = 0; i < plane.ChildCount; i++)
        {
            var child = plane.GetChild(i);
            if (i >= rows)
            {
                Log.Warning("The shop's " + type + " group has more offers than prices; " + child.Name + " is hidden");
                child.SetActive(false);
                continue;
            }

            views.Add(new ShopItemView(child, i, type));
        }

        return views;
    }
}
