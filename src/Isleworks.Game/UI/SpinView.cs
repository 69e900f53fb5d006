using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Goals;

namespace Isleworks.Game.UI;

/// <summary>
/// One sector of the prize wheel: its prize's icon and amount. The interface lays out no rotation, so the
/// sector places its icon and amount round the wheel's centre itself (<see cref="Place"/>), each at the
/// distance the layout gave it; both stay upright, easy to read while the wheel turns.
/// </summary>
public sealed class SpinView
{
    public const string DiamondIcon = "diamond_11";
    public const string MoneyIcon = "money2";

    private readonly float _iconRadius;
    private readonly float _textRadius;

    public SpinView(Node itemGO)
    {
        ItemGO = itemGO;
        imgIcon = Util.GetChildControl<Image>(itemGO, "Image");
        txtCount = Util.GetChildControl<Text>(itemGO, "Text");
        _iconRadius = imgIcon?.Node.LocalPosition.Y ?? 0f;
        _textRadius = txtCount?.Node.LocalPosition.Y ?? 0f;
    }

    public Node ItemGO { get; }

    public Image? imgIcon { get; }

    public Text? txtCount { get; }

    public SpinInfo? spinInfo { get; private set; }

    /// <summary>Turn of the sector on the wheel, degrees anticlockwise from the top.</summary>
    public float angle { get; private set; }

    public void SetData(SpinInfo info, float sectorAngle)
    {
        spinInfo = info;
        angle = sectorAngle;
        ItemGO.LocalRotation = Engine.Scene.EulerMath.FromEuler(0f, 0f, sectorAngle);
        double value = info.GetRewardValue();
        if (info.IsDiamond)
        {
            Util.SetSprite(imgIcon, DiamondIcon, "UI", false);
            SetCount(value.ToString("0", CultureInfo.InvariantCulture));
        }
        else
        {
            Util.SetSprite(imgIcon, MoneyIcon, "UI", false);
            SetCount(AcNumMgr.ACNum(value));
        }

        ItemGO.SetActive(true);
    }

    public void Clear()
    {
        spinInfo = null;
        ItemGO.SetActive(false);
    }

    /// <summary>Puts the icon and the amount where the sector stands with the wheel turned <paramref name="wheelDegrees"/> anticlockwise.</summary>
    public void Place(float wheelDegrees)
    {
        float turn = (wheelDegrees + angle) * MathF.PI / 180f;
        var outward = new Vector2(-MathF.Sin(turn), MathF.Cos(turn));
        if (imgIcon is not null)
        {
            imgIcon.Node.LocalPosition = new Vector3(outward * _iconRadius, 0f);
        }

        if (txtCount is not null)
        {
            txtCount.Node.LocalPosition = new Vector3(outward * _textRadius, 0f);
        }
    }

    private void SetCount(string text)
    {
        if (txtCount is not null && txtCount.Value != text)
        {
            txtCount.Value = text;
        }
    }
}
