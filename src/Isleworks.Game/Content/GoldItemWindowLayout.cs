using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Game.UI;

namespace Isleworks.Game.Content;

/// <summary>The treasure chest: a cream card (the window's "Root") with the chest glowing, the line about it, the coins and the green sell button.</summary>
public static class GoldItemWindowLayout
{
    public const string TemplateName = "ui/Win_GoldItemWindow";

    /// <summary>Label of the sell button.</summary>
    public const string SellText = "Sell";

    public static readonly Vector2 PanelSize = new(620, 720);

    public static Node Build()
    {
        var root = TipWindowFrame.Window<GoldItemWindow>("GoldItemWindow");
        var card = TipWindowFrame.Card("Root", root, PanelSize);
        TipWindowFrame.Header(card, "title", PanelSize.X, GoldItemWindow.Title, "txtTitle");
        TipWindowFrame.CloseButton(card);

        TipWindowFrame.Icon(card, "iconGold", UiSprites.TipChest, 190f, new Vector2(0, 150), glow: true);
        TipWindowFrame.Text(card, "txtTip", GoldItemWindow.Tip, 30f, new Vector2(PanelSize.X - 80, 120), new Vector2(0, -40));
        TipWindowFrame.Amount(card, "txtCount", "Coin", 260f, new Vector2(0, -150), 56f);
        UiKit.ButtonNode("btnOK", card, UiKit.Center, new Vector2(320, 110), new Vector2(0, -262), Palette.ButtonGreen, SellText, 46f);
        return root;
    }
}
