using Isleworks.Game.Data;

namespace Isleworks.Game.Goals;

/// <summary>A short news text. Handing it back does not make it usable again: each shows once per launch.</summary>
public sealed class TipNewsInfo : TipInfo
{
    public const string NewsIcon = "iconNews";

    public TipNewsInfo(TipNews owner, RefTipNews row)
        : base(TipType.News)
    {
        tipNews = owner;
        refTipNews = row;
    }

    public TipNews tipNews { get; }

    public RefTipNews refTipNews { get; }

    public override void Recycle() => tipNews.ChangeShowCount(-1);

    public override string GetIconStr(bool isBtnIcon, int factoryID) => NewsIcon;
}
