using System.Numerics;
using Isleworks.Engine.Resources;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Content;

/// <summary>The interface's drawn sprites, registered under "Atlas/UI/…".</summary>
public static class UiSprites
{
    public static readonly Sprite Panel = new("panel", SpriteShape.Panel, new Vector2(200, 200), Rgba.White, Rgba.FromHex("#E8D9BF"), 24f);
    public static readonly Sprite Button = new("button", SpriteShape.Panel, new Vector2(240, 96), Rgba.White, Rgba.White.Shade(0.72f), 24f, "button");
    public static readonly Sprite Bar = new("bar", SpriteShape.Panel, new Vector2(400, 40), Rgba.White, Rgba.Clear, 20f);
    public static readonly Sprite Mask = new("mask", SpriteShape.Panel, new Vector2(750, 1334), Rgba.White, Rgba.Clear, 0f);
    public static readonly Sprite Circle = new("circle", SpriteShape.Circle, new Vector2(100, 100), Rgba.White, Rgba.Clear);
    public static readonly Sprite Coin = new("coin", SpriteShape.Coin, new Vector2(64, 64), Palette.Coin, Palette.CoinEdge);
    public static readonly Sprite Diamond = new("diamond", SpriteShape.Diamond, new Vector2(64, 64), Palette.Diamond, Palette.DiamondEdge);

    public static void Register(SpriteRegistry sprites)
    {
        foreach (var sprite in new[] { Panel, Button, Bar, Mask, Circle, Coin, Diamond })
        {
            sprites.Register("Atlas/UI/" + sprite.Name, sprite);
        }

        // The names the coin and diamond flights ask for.
        sprites.Register("Atlas/UI/money2", Coin with { Name = "money2" });
        sprites.Register("Atlas/UI/diamond_11", Diamond with { Name = "diamond_11" });

        // Island reset stages: one badge per stage an island can reach.
        for (int stage = 1; stage <= 8; stage++)
        {
            sprites.Register("Atlas/UI/ranking" + stage, new Sprite("ranking" + stage, SpriteShape.Badge, new Vector2(96, 96), Palette.Header, Palette.CoinEdge, 24f, stage.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        Register(sprites, "icon_income", SpriteShape.Coin, Palette.Coin, Palette.CoinEdge);
        Register(sprites, "icon_speed", SpriteShape.SpeedArrow, Palette.ButtonGreen, Palette.ButtonGreen.Shade(0.7f));
        Register(sprites, "icon_discount", SpriteShape.Star, Palette.Header, Palette.CoinEdge);
        Register(sprites, "icon_freecash", SpriteShape.Gift, Palette.Barn, Palette.Coin);
        Register(sprites, "icon_autocollect", SpriteShape.Hand, Palette.Fence, Palette.Timber);
        Register(sprites, "icon_boosttime", SpriteShape.Wheel, Palette.ButtonBlue, Palette.Diamond);
        Register(sprites, "guide_upgrade", SpriteShape.SpeedArrow, Palette.ButtonGreen, Palette.ButtonGreen.Shade(0.7f));
        Register(sprites, "guide_research", SpriteShape.Star, Palette.Crystal, Palette.GemBlue);
        Register(sprites, "guide_achievement", SpriteShape.Badge, Palette.Header, Palette.CoinEdge);
        Register(sprites, "guide_mission", SpriteShape.Star, Palette.Coin, Palette.CoinEdge);
        Register(sprites, "guide_farm", SpriteShape.Circle, Palette.Grass, Palette.GrassRim);
        Register(sprites, "guide_shop", SpriteShape.Diamond, Palette.Diamond, Palette.DiamondEdge);
        Register(sprites, "guide_chest", SpriteShape.Chest, Palette.Timber, Palette.Coin);
        Register(sprites, "guide_spin", SpriteShape.Wheel, Palette.Header, Palette.Barn);
    }

    private static void Register(SpriteRegistry sprites, string name, SpriteShape shape, Rgba fill, Rgba edge) =>
        sprites.Register("Atlas/UI/" + name, new Sprite(name, shape, new Vector2(96, 96), fill, edge));
}
