using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Services;
using Isleworks.Game.World;

namespace Isleworks.Game.UI;

/// <summary>
/// The island reset offer of a building at the top level: the stage it is at and the next one, the
/// income it gains for good, and the rewarded advertisement that resets the island.
/// </summary>
public sealed class ResetFloorWindow : BaseWindowWrapper<ResetFloorWindow>
{
    public const string CurStagePath = "Root/BG/txtCurStage";
    public const string NextStagePath = "Root/BG/BG/txtNextStage";
    public const string ProfitPath = "Root/BG/BG/txtProfit";
    public const string IconPath = "Root/BG/BG/imgIcon";
    public const string ClosePath = "Root/BG/btnClose";
    public const string ResetPath = "Root/BG/Buttons/btnAD";

    private Action? _onClose;
    private Action? _onReset;
    private Action? _successAD;
    private WorldCtrl? _adWorld;

    public Text? txtCurStage { get; private set; }

    public Text? txtNextStage { get; private set; }

    public Text? txtProfit { get; private set; }

    public Image? imgIcon { get; private set; }

    public Button? btnClose { get; private set; }

    public Button? btnReset { get; private set; }

    /// <summary>The island being offered a reset.</summary>
    public WorldCtrl? worldCtrl { get; private set; }

    /// <summary>Offers <paramref name="world"/>'s reset.</summary>
    public static void OpenThis(WorldCtrl world)
    {
        var window = Instance;
        if (window is null)
        {
            return;
        }

        window.worldCtrl = world;
        window.Refresh();
        OpenThis();
    }

    public override void InitCtrl()
    {
        txtCurStage = Util.GetChildControl<Text>(Node, CurStagePath);
        txtNextStage = Util.GetChildControl<Text>(Node, NextStagePath);
        txtProfit = Util.GetChildControl<Text>(Node, ProfitPath);
        imgIcon = Util.GetChildControl<Image>(Node, IconPath);
        btnClose = Util.GetChildControl<Button>(Node, ClosePath);
        btnReset = Util.GetChildControl<Button>(Node, ResetPath);
        _onClose = CloseWindow;
        _onReset = OnResetClick;
        _successAD = SuccessAD;
    }

    public override void InitMsg()
    {
        btnClose?.AddListener(_onClose!);
        btnReset?.AddListener(_onReset!);
    }

    public override void ClearMsg()
    {
        btnReset?.RemoveListener(_onReset!);
        btnClose?.RemoveListener(_onClose!);
    }

    public void SetData(WorldCtrl world)
    {
        worldCtrl = world;
        Refresh();
    }

    /// <summary>Stage r of "MAX", the next stage, the bonus of 2^(r+1) − 1 over the base income, and rank badge r + 1.</summary>
    public void Refresh()
    {
        if (worldCtrl is null)
        {
            return;
        }

        int r = worldCtrl.buildCtrl.GetBuildReSet();
        Util.SetSprite(imgIcon, "ranking" + (r + 1).ToString(CultureInfo.InvariantCulture), "UI", false);
        SetText(txtCurStage, string.Format(CultureInfo.InvariantCulture, "Stage {0} - {1}", r, "MAX"));
        SetText(txtNextStage, string.Format(CultureInfo.InvariantCulture, "Stage {0}", r + 1));
        double gain = Math.Pow(2, r + 1) - 1;
        SetText(txtProfit, string.Format(CultureInfo.InvariantCulture, "Profit + {0}", gain.ToString("0%", CultureInfo.InvariantCulture)));
    }

    /// <summary>The advertisement button: with an island set and an advertisement ready, one is shown and its end resets the island.</summary>
    public void OnResetClick()
    {
        var world = worldCtrl;
        var ads = AdManager.Instance;
        if (world is null || !ads.IsRewardADReady())
        {
            return;
        }

        if (!CanReset(world))
        {
            // The reset would be refused after the player watched for it.
            Log.Warning("Island " + world.bh.ToString(CultureInfo.InvariantCulture) + " cannot be reset now; no advertisement shown");
            return;
        }

        // The reset goes to the island the advertisement was watched for.
        _adWorld = world;
        ads.ShowRewardAD(AdPlacement.Prestige, _successAD, null);
    }

    /// <summary>The advertisement was watched: the island starts over with one more reset, and the window closes.</summary>
    public void SuccessAD()
    {
        var world = _adWorld;
        _adWorld = null;

        // A second advertisement watched for the same offer finds the island reset already.
        if (world is null || !CanReset(world))
        {
            return;
        }

        world.ReSetThis();
        CloseWindow();
    }

    /// <summary>At the top level with a reset left: what the building view's reset button is shown for.</summary>
    public static bool CanReset(WorldCtrl world)
    {
        var build = world.buildCtrl;
        return build.GetBuildLv() >= BuildCtrl.MaxLv && build.buildReSetNum.BaseDataNum < build.buildReSetNum.BaseNumMax;
    }

    protected override void OnCopied(Engine.Scene.Component original)
    {
        base.OnCopied(original);
        _onClose = _onReset = _successAD = null;
        _adWorld = null;
        worldCtrl = null;
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
