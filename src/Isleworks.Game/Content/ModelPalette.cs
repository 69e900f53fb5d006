/*
 * Holds fixed colours for island models, each parsed once from a hex string when the type is
 * initialised and read-only afterwards. No entry is derived from another, so their order is free
 * and changing one leaves its lighter or darker companions as they were. The strings give no alpha
 * digits; a translucent variant can be made at the point of use with WithAlpha, as ModelKit.Foam
 * does with its own colour.
 */
using Isleworks.Engine.UI;

namespace Isleworks.Game.Content;

/// <summary>Materials of the island models beyond the shared palette: bark, leaves, stone, snow, crops, animals.</summary>
public static class ModelPalette
{
    public static readonly Rgba Bark = Rgba.FromHex("#8B5A2B");
    /// <summary>
    /// About four fifths of Bark in each channel (red 139 to 110), so the hue stays the same;
    /// retune the two together.
    /// </summary>
    public static readonly Rgba BarkDark = Rgba.FromHex("#6E4423");
    public static readonly Rgba StumpTop = Rgba.FromHex("#E8C28A");
    public static readonly Rgba Leaf = Rgba.FromHex("#4CAF50");
    public static readonly Rgba LeafLight = Rgba.FromHex("#74CC4B");
    public static readonly Rgba LeafDark = Rgba.FromHex("#2E8B3E");
    public static readonly Rgba Pine = Rgba.FromHex("#2F8F5B");
    public static readonly Rgba PalmLeaf = Rgba.FromHex("#3FAE4A");

    public static readonly Rgba Stone = Rgba.FromHex("#A7ADB5");
    /// <summary>
    /// The three greys keep blue as their highest channel, which makes them cool. Red runs 125,
    /// 167, 201 from dark to light.
    /// </summary>
    public static readonly Rgba StoneDark = Rgba.FromHex("#7D858F");
    public static readonly Rgba StoneLight = Rgba.FromHex("#C9CED4");
    public static readonly Rgba Snow = Rgba.FromHex("#F7FBFF");
    /// <summary>
    /// Falls below Snow by 33 in red but only 15 in blue, so the shade turns bluish instead of
    /// plain grey.
    /// </summary>
    public static readonly Rgba SnowShadow = Rgba.FromHex("#D6E4F0");

    public static readonly Rgba Water = Rgba.FromHex("#4FD1F5");
    public static readonly Rgba WaterDeep = Rgba.FromHex("#2BA8D8");
    public static readonly Rgba Plank = Rgba.FromHex("#D9A066");
    public static readonly Rgba PlankDark = Rgba.FromHex("#A8733F");
    public static readonly Rgba Rope = Rgba.FromHex("#E6D3A3");
    public static readonly Rgba Metal = Rgba.FromHex("#C9D3DC");
    public static readonly Rgba Ink = Rgba.FromHex("#3A3A3A");
    public static readonly Rgba Flame = Rgba.FromHex("#FF7043");

    public static readonly Rgba Apple = Rgba.FromHex("#E53935");
    public static readonly Rgba Orange = Rgba.FromHex("#FB8C00");
    public static readonly Rgba Coconut = Rgba.FromHex("#7B4A2A");
    public static readonly Rgba Radish = Rgba.FromHex("#E0457B");
    public static readonly Rgba Pumpkin = Rgba.FromHex("#F57C1F");
    public static readonly Rgba Corn = Rgba.FromHex("#F9D423");
    public static readonly Rgba Melon = Rgba.FromHex("#3E9B4F");
    /// <summary>
    /// Roughly 70 percent of Melon in each channel, which keeps the stripe the same green, only
    /// darker.
    /// </summary>
    public static readonly Rgba MelonStripe = Rgba.FromHex("#2C6E37");
    public static readonly Rgba Sunflower = Rgba.FromHex("#FFD23F");
    public static readonly Rgba SunflowerHeart = Rgba.FromHex("#6D4C2F");
    public static readonly Rgba Sprout = Rgba.FromHex("#5CB85C");
    public static readonly Rgba Straw = Rgba.FromHex("#E9C46A");
    public static readonly Rgba Furrow = Rgba.FromHex("#6F4529");

    public static readonly Rgba CowWhite = Rgba.FromHex("#FAFAF5");
    public static readonly Rgba CowBrown = Rgba.FromHex("#A0633A");
    /// <summary>
    /// Same value as Ink, but parsed separately: recolouring one does not touch the other.
    /// </summary>
    public static readonly Rgba CowSpot = Rgba.FromHex("#3A3A3A");
    public static readonly Rgba Muzzle = Rgba.FromHex("#F4B6B6");
    public static readonly Rgba HenWhite = Rgba.FromHex("#FFFDF7");
    public static readonly Rgba HenBrown = Rgba.FromHex("#C27A44");
    /// <summary>
    /// Equal to Apple by value only; the two can be changed independently.
    /// </summary>
    public static readonly Rgba Comb = Rgba.FromHex("#E53935");
    public static readonly Rgba Beak = Rgba.FromHex("#FFB300");
    public static readonly Rgba Wool = Rgba.FromHex("#FAFAFA");
    public static readonly Rgba WoolCream = Rgba.FromHex("#EADFC8");
    public static readonly Rgba SheepFace = Rgba.FromHex("#4A4A4A");
    public static readonly Rgba Milk = Rgba.FromHex("#FFFFFF");
    public static readonly Rgba Egg = Rgba.FromHex("#FFF3DC");
    public static readonly Rgba EggBrown = Rgba.FromHex("#E3B98A");
    public static readonly Rgba Fish = Rgba.FromHex("#FF8A65");
    public static readonly Rgba FishBlue = Rgba.FromHex("#5C9DFF");
    public static readonly Rgba FishGold = Rgba.FromHex("#FFC233");
}
