using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Goals;

namespace Isleworks.Game.UI;

/// <summary>
/// The three missions as cards. A collected card slides out and its slot's next mission slides in; while
/// that runs, the window neither closes nor redraws.
/// </summary>
public sealed class MissionWindow : BaseWindowWrapper<MissionWindow>
{
    public const string ClosePath = "Root/BG/btnClose";
    public const string TitlePath = "Root/BG/Header/Text";
    public const string RowPath = "Root/BG/missions/mission";

    public const string TitleText = "Missions";
    public const string CollectText = "Collect";

    private List<MissionView> _viewList = new();
    private Action? _onClose;
    private Action<MissionView>? _onSlidOut;
    private BroadcastCallBack? _onValueChange;
    private BroadcastCallBack? _onMissionComplete;

    public Button? btnClose { get; private set; }

    /// <summary>A card is sliding out or in after a collect.</summary>
    public bool inAnim { get; private set; }

    /// <summary>The hidden card the column copies.</summary>
    public Node? RowTemplate { get; private set; }

    /// <summary>One card per slot, in slot order.</summary>
    public IReadOnlyList<MissionView> viewList => _viewList;

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(Node, ClosePath);
        Util.SetText(Util.GetChildControl<Text>(Node, TitlePath), TitleText);
        RowTemplate = Node.Find(RowPath);
        RowTemplate?.SetActive(false);
        _onClose = OnCloseClick;
        _onSlidOut = OnSlidOut;
        _onValueChange = _ => OnValueChange();
        _onMissionComplete = OnMissionComplete;
    }

    public override void OnPreOpen()
    {
        // A slide cut short by an earlier closing is over.
        inAnim = false;
        for (int i = 0; i < _viewList.Count; i++)
        {
            _viewList[i].refreshX = false;
            _viewList[i].Stop();
        }

        RefreshList();
    }

    public override void InitMsg()
    {
        btnClose?.AddListener(_onClose!);
        Send.RegisterMsg(SendType.MissionValueChange, _onValueChange!);
        Send.RegisterMsg(SendType.MissionComplete, _onMissionComplete!);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.MissionComplete, _onMissionComplete!);
        Send.UnregisterMsg(SendType.MissionValueChange, _onValueChange!);
        btnClose?.RemoveListener(_onClose!);
    }

    /// <summary>A card for every slot (copies of the hidden one, made once), filled from its slot; cards past the slots are hidden.</summary>
    public void RefreshList()
    {
        var template = RowTemplate;
        var slots = MissionMgr.Instance.CurMissionList;
        if (template?.Parent is not { } column)
        {
            return;
        }

        while (_viewList.Count < slots.Count)
        {
            var copy = Node.Instantiate(template, column);
            copy.Name = template.Name + "_" + _viewList.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var view = Util.AddMissingComponent<MissionView>(copy);
            view.Init(_onSlidOut!);
            _viewList.Add(view);
        }

        for (int i = 0; i < _viewList.Count; i++)
        {
            if (i < slots.Count)
            {
                _viewList[i].SetData(slots[i]);
            }
            else
            {
                _viewList[i].Node.SetActive(false);
            }
        }
    }

    /// <summary>The close button and Esc: ignored while a card slides.</summary>
    public void OnCloseClick() => CloseWindow();

    public override void CloseWindow()
    {
        if (inAnim)
        {
            return;
        }

        base.CloseWindow();
    }

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        _viewList = new List<MissionView>();
        _onClose = null;
        _onSlidOut = null;
        _onValueChange = null;
        _onMissionComplete = null;
        inAnim = false;
    }

    private void OnValueChange()
    {
        if (!inAnim)
        {
            RefreshList();
        }
    }

    private void OnMissionComplete(object[] args)
    {
        if (args.Length < 1 || args[0] is not int slot || slot < 0 || slot >= _viewList.Count)
        {
            RefreshList();
            return;
        }

        inAnim = true;
        _viewList[slot].SlideOut();
    }

    private void OnSlidOut(MissionView view)
    {
        inAnim = false;
        view.refreshX = true;
        RefreshList();
    }
}
