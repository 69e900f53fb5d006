using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;

namespace Isleworks.Game.UI;

/// <summary>
/// One balance of the top bar: its icon (where flights start and land), its amount and its "+" button.
/// Item 0 shows the diamonds, item 1 the coins.
/// </summary>
public sealed class Win_MainTopItem
{
    public const string IconPath = "imgIcon";
    public const string TextPath = "Text";
    public const string AddPath = "BtnAdd";

    private readonly Action _onAddClick;
    private double _shown = double.NaN;
    private int _shownLook;

    /// <summary>Looks the item's controls up below <paramref name="objGo"/>, the item at position <paramref name="bh"/>.</summary>
    public Win_MainTopItem(Node objGo, int bh)
    {
        ObjGo = objGo;
        trans = objGo;
        this.bh = bh;
        img = Util.GetChildControl<Image>(objGo, IconPath);
        txt = Util.GetChildControl<Text>(objGo, TextPath);
        btnAdd = Util.GetChildControl<Button>(objGo, AddPath);
        _onAddClick = OnAddClick;
    }

    public Node ObjGo { get; }

    public Node trans { get; }

    /// <summary>Position under the bar's "BG", from 0.</summary>
    public int bh { get; }

    public Image? img { get; }

    public Text? txt { get; }

    public Button? btnAdd { get; }

    public void InitMsg() => btnAdd?.AddListener(_onAddClick);

    public void ClearMsg() => btnAdd?.RemoveListener(_onAddClick);

    /// <summary>Shows <paramref name="amount"/> abbreviated; the text is rebuilt only when the amount changed.</summary>
    public void SetView(double amount)
    {
        if (txt is null || (amount.Equals(_shown) && _shownLook == Data.TextLook.Version))
        {
            return;
        }

        _shown = amount;
        _shownLook = Data.TextLook.Version;
        AmountText.Show(txt, amount);
    }

    public void OnAddClick() => ShopWindow.OpenThis();
}
