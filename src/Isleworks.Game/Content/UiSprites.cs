/*
 * Defines the interface's sprites as shapes with a size, a fill and an edge colour, and enters
 * them in a SpriteRegistry under "Atlas/UI/" plus their name. Layouts can use the public fields
 * directly; finding a sprite by name relies on Register having run on that registry. Register adds
 * the main set, two renamed copies, the numbered badges and a run of icons without fields, then
 * calls one helper for each later group. A new field must also join one of the arrays, or it gets
 * no key.
 */
using System.Numerics;
using Isleworks.Engine.Resources;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Content;

/// <summary>The interface's drawn sprites, registered under "Atlas/UI/…".</summary>
public static class UiSprites
{
    /// <summary>
    /// White because UiKit.AddImage sets the colour on the image: this one sprite serves both the
    /// cream cards and the orange headers.
    /// </summary>
    public static readonly Sprite Panel = new("panel", SpriteShape.Panel, new Vector2(200, 200), Rgba.White, Rgba.FromHex("#E8D9BF"), 24f);
    public static readonly Sprite Button = new("button", SpriteShape.Panel, new Vector2(240, 96), Rgba.White, Rgba.White.Shade(0.72f), 24f, "button");
    public static readonly Sprite Bar = new("bar", SpriteShape.Panel, new Vector2(400, 40), Rgba.White, Rgba.Clear, 20f);
    /// <summary>
    /// Has the size of the reference canvas, but the node's rect is set separately: the sponsor
    /// card stretches its blocker 400 past the parent on every side.
    /// </summary>
    public static readonly Sprite Mask = new("mask", SpriteShape.Panel, new Vector2(750, 1334), Rgba.White, Rgba.Clear, 0f);
    public static readonly Sprite Circle = new("circle", SpriteShape.Circle, new Vector2(100, 100), Rgba.White, Rgba.Clear);
    /// <summary>
    /// Carries its own gold, so layouts draw it with Rgba.White to leave the colours as they are.
    /// </summary>
    public static readonly Sprite Coin = new("coin", SpriteShape.Coin, new Vector2(64, 64), Palette.Coin, Palette.CoinEdge);
    public static readonly Sprite Diamond = new("diamond", SpriteShape.Diamond, new Vector2(64, 64), Palette.Diamond, Palette.DiamondEdge);

    // Button icons. Fill and edge are the icon's own colours; the hexagon and the round button are white and
    // take their colour from the image, like the panels.
    public static readonly Sprite Gear = new("icon_gear", SpriteShape.Gear, new Vector2(96, 96), Rgba.FromHex("#EEF2F6"), Rgba.FromHex("#5F6E80"));
    public static readonly Sprite MapIcon = new("icon_map", SpriteShape.FoldedMap, new Vector2(96, 96), Palette.Sand, Rgba.FromHex("#9A6A3C"));
    public static readonly Sprite MissionIcon = new("icon_mission", SpriteShape.Clipboard, new Vector2(96, 96), Rgba.White, Palette.Timber);
    /// <summary>
    /// The edge is shaded from the fill, so a change to Palette.Roof moves both together.
    /// </summary>
    public static readonly Sprite ShopIcon = new("icon_shop", SpriteShape.Stall, new Vector2(96, 96), Palette.Roof, Palette.Roof.Shade(0.62f));
    public static readonly Sprite UpgradeIcon = new("icon_upgrade", SpriteShape.UpArrows, new Vector2(96, 96), Palette.ButtonGreen, Palette.ButtonGreen.Shade(0.55f));
    public static readonly Sprite TrophyIcon = new("icon_trophy", SpriteShape.Trophy, new Vector2(96, 96), Palette.Coin, Rgba.FromHex("#C98A00"));
    public static readonly Sprite PlusIcon = new("icon_plus", SpriteShape.RoundPlus, new Vector2(48, 48), Palette.ButtonGreen, Rgba.White);
    public static readonly Sprite CloseIcon = new("icon_close", SpriteShape.RoundCross, new Vector2(72, 72), Rgba.FromHex("#E5483E"), Rgba.White);
    public static readonly Sprite WheelIcon = new("icon_wheel", SpriteShape.PrizeWheel, new Vector2(110, 110), Palette.Coin, Palette.Barn);
    public static readonly Sprite BadgeDot = new("badge", SpriteShape.Dot, new Vector2(44, 44), Rgba.FromHex("#E5483E"), Rgba.White);
    public static readonly Sprite ArrowIcon = new("icon_arrow", SpriteShape.Arrow, new Vector2(96, 96), Palette.Coin, Rgba.FromHex("#C98A00"));
    public static readonly Sprite Hexagon = new("hexagon", SpriteShape.Hexagon, new Vector2(100, 100), Rgba.White, Rgba.White.Shade(0.68f));
    public static readonly Sprite LockIcon = new("icon_lock", SpriteShape.Padlock, new Vector2(96, 96), Palette.Coin, Rgba.FromHex("#C98A00"));
    public static readonly Sprite RoundButton = new("round_button", SpriteShape.RoundButton, new Vector2(96, 96), Rgba.White, Rgba.White.Shade(0.72f));

    /// <summary>
    /// Static initialisers run in textual order, all before the first of these fields is read, so
    /// the arrays here and in the helpers also see sprites declared further down. A sprite built
    /// from another field must stand below that field.
    /// </summary>
    public static void Register(SpriteRegistry sprites)
    {
        foreach (var sprite in new[]
        {
            Panel, Button, Bar, Mask, Circle, Coin, Diamond, Gear, MapIcon, MissionIcon, ShopIcon, UpgradeIcon, TrophyIcon,
            PlusIcon, CloseIcon, WheelIcon, BadgeDot, ArrowIcon, Hexagon, LockIcon, RoundButton,
        })
        {
            // The key comes from the sprite's name and not from the field's: Gear is found as
            // "Atlas/UI/icon_gear". Changing the name string therefore changes the key.
            sprites.Register("Atlas/UI/" + sprite.Name, sprite);
        }

        // The names the coin and diamond flights ask for.
        sprites.Register("Atlas/UI/money2", Coin with { Name = "money2" });
        // The with expression copies shape, size and colours and replaces just the name, so this
        // copy follows any change to Diamond, which keeps its own key "Atlas/UI/diamond".
        sprites.Register("Atlas/UI/diamond_11", Diamond with { Name = "diamond_11" });

        // Island reset stages: one badge per stage an island can reach.
        for (int stage = 1; stage <= 8; stage++)
        {
            // Runs from "ranking1" to "ranking8", with the stage number also passed to the sprite
            // as text. Stages 0 and 9 get no key here, so a higher top stage needs a higher loop
            // bound.
            sprites.Register("Atlas/UI/ranking" + stage, new Sprite("ranking" + stage, SpriteShape.Badge, new Vector2(96, 96), Palette.Header, Palette.CoinEdge, 24f, stage.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        // These icons have no field in this class, so they are reached by key, here
        // "Atlas/UI/icon_income".
        Register(sprites, "icon_income", SpriteShape.Coin, Palette.Coin, Palette.CoinEdge);
        Register(sprites, "icon_speed", SpriteShape.SpeedArrow, Palette.ButtonGreen, Palette.ButtonGreen.Shade(0.7f));
        Register(sprites, "icon_discount", SpriteShape.Star, Palette.Header, Palette.CoinEdge);
        Register(sprites, "icon_freecash", SpriteShape.Gift, Palette.Barn, Palette.Coin);
        Register(sprites, "icon_autocollect", SpriteShape.Hand, Palette.Fence, Palette.Timber);
        Register(sprites, "icon_boosttime", SpriteShape.Wheel, Palette.ButtonBlue, Palette.Diamond);
        // Same shape and colours as icon_speed under a separate key, so either can be redrawn
        // without touching the other.
        Register(sprites, "guide_upgrade", SpriteShape.SpeedArrow, Palette.ButtonGreen, Palette.ButtonGreen.Shade(0.7f));
        Register(sprites, "guide_research", SpriteShape.Star, Palette.Crystal, Palette.GemBlue);
        Register(sprites, "guide_achievement", SpriteShape.Badge, Palette.Header, Palette.CoinEdge);
        Register(sprites, "guide_mission", SpriteShape.Star, Palette.Coin, Palette.CoinEdge);
        Register(sprites, "guide_farm", SpriteShape.Circle, Palette.Grass, Palette.GrassRim);
        Register(sprites, "guide_shop", SpriteShape.Diamond, Palette.Diamond, Palette.DiamondEdge);
        Register(sprites, "guide_chest", SpriteShape.Chest, Palette.Timber, Palette.Coin);
        Register(sprites, "guide_spin", SpriteShape.Wheel, Palette.Header, Palette.Barn);
        // No name occurs twice across the groups, so the order of these calls does not decide
        // which sprite a key finds. Keep new names unique across all the groups.
        RegisterRewardSprites(sprites);
        RegisterShopSprites(sprites);
        RegisterTipSprites(sprites);
    }

    /// <summary>
    /// Uses one name for both the key and the sprite, so the two cannot differ, and fixes the size
    /// at 96 × 96.
    /// </summary>
    private static void Register(SpriteRegistry sprites, string name, SpriteShape shape, Rgba fill, Rgba edge) =>
        sprites.Register("Atlas/UI/" + name, new Sprite(name, shape, new Vector2(96, 96), fill, edge));

    // The reward bubble, its offers and the boost badges. The offers ask for their icons by these names.
    public static readonly Sprite RewardBubble = new("reward_bubble", SpriteShape.Dot, new Vector2(120, 120), Rgba.FromHex("#E3F6FFE6"), Palette.ButtonBlue);
    /// <summary>
    /// Coin's shape and colours at 96 × 96 instead of 64 × 64. It is a separate sprite, so a change
    /// to Coin does not reach it.
    /// </summary>
    public static readonly Sprite BubbleCoins = new("Bonus_3", SpriteShape.Coin, new Vector2(96, 96), Palette.Coin, Palette.CoinEdge);
    public static readonly Sprite BubbleSpeed = new("Bonus_2", SpriteShape.SpeedArrow, new Vector2(96, 96), Palette.ButtonGreen, Palette.ButtonGreen.Shade(0.6f));
    public static readonly Sprite BubbleAuto = new("Bonus_1", SpriteShape.Hand, new Vector2(96, 96), Palette.Fence, Palette.Timber);
    /// <summary>
    /// Repeats BubbleSpeed's shape and colours at 160 × 160; recolour both to keep the bubble and
    /// its offer alike.
    /// </summary>
    public static readonly Sprite OfferSpeed = new("energy", SpriteShape.SpeedArrow, new Vector2(160, 160), Palette.ButtonGreen, Palette.ButtonGreen.Shade(0.6f));
    public static readonly Sprite OfferAuto = new("Bonus_5B", SpriteShape.Hand, new Vector2(160, 160), Palette.Fence, Palette.Timber);
    /// <summary>
    /// The space belongs to the name, so the full key is "Atlas/UI/coin_34 1".
    /// </summary>
    public static readonly Sprite OfferCoins = new("coin_34 1", SpriteShape.Coin, new Vector2(160, 160), Palette.Coin, Palette.CoinEdge);
    public static readonly Sprite BadgeIncome = new("badge_income", SpriteShape.Coin, new Vector2(64, 64), Palette.Coin, Palette.CoinEdge);
    public static readonly Sprite Sparkle = new("sparkle", SpriteShape.Star, new Vector2(48, 48), Palette.Coin, Palette.CoinEdge);

    private static void RegisterRewardSprites(SpriteRegistry sprites)
    {
        // The list is written by hand: a sprite added to this group is registered only once it is
        // named here.
        foreach (var sprite in new[] { RewardBubble, BubbleCoins, BubbleSpeed, BubbleAuto, OfferSpeed, OfferAuto, OfferCoins, BadgeIncome, Sparkle })
        {
            sprites.Register("Atlas/UI/" + sprite.Name, sprite);
        }
    }

    // The shop's time warps (a chest of coins) and the rating request's stars.
    public static readonly Sprite ShopChest = new("shop_chest", SpriteShape.Chest, new Vector2(96, 96), Palette.Timber, Palette.Coin);
    public static readonly Sprite RateStar = new("rate_star", SpriteShape.Star, new Vector2(96, 96), Palette.Coin, Palette.CoinEdge);

    private static void RegisterShopSprites(SpriteRegistry sprites)
    {
        foreach (var sprite in new[] { ShopChest, RateStar })
        {
            sprites.Register("Atlas/UI/" + sprite.Name, sprite);
        }
    }

    // The tip column and its windows, and the prize wheel. The tips ask for their icons by these names.
    public static readonly Sprite TipGuide = new("tip!03", SpriteShape.Badge, new Vector2(96, 96), Palette.ButtonBlue, Palette.Header, 24f, "!");
    /// <summary>
    /// The tip news layout takes this field directly and draws it in a 130 × 130 rect, so the size
    /// given here does not fix the size on screen.
    /// </summary>
    public static readonly Sprite TipNews = new("iconNews", SpriteShape.Badge, new Vector2(96, 96), Palette.ButtonGreen, Palette.Coin, 24f, "i");
    public static readonly Sprite TipCash = new("chest_16", SpriteShape.Gift, new Vector2(96, 96), Palette.Barn, Palette.Coin);
    public static readonly Sprite TipChest = new("Upgrade_MineralTreasure", SpriteShape.Chest, new Vector2(96, 96), Palette.Timber, Palette.Coin);
    public static readonly Sprite AdMark = new("icon_ad", SpriteShape.Badge, new Vector2(64, 64), Palette.ButtonBlue, Rgba.White, 24f, "AD");
    /// <summary>
    /// The same shape and colours as WheelIcon, but 600 × 600 where the icon is 110 × 110.
    /// </summary>
    public static readonly Sprite SpinWheel = new("spin_wheel", SpriteShape.PrizeWheel, new Vector2(600, 600), Palette.Coin, Palette.Barn);

    private static void RegisterTipSprites(SpriteRegistry sprites)
    {
        // Window layouts read several of these fields directly; registering them lets a lookup
        // such as "Atlas/UI/tip!03" reach the same sprite.
        foreach (var sprite in new[] { TipGuide, TipNews, TipCash, TipChest, AdMark, SpinWheel })
        {
            sprites.Register("Atlas/UI/" + sprite.Name, sprite);
        }
    }
}
