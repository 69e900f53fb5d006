/*
 * Holds the named colours that the scene templates and window layouts read, so changing a value
 * here recolours everything built from it. Each is parsed from its hex string once, when the class
 * is initialised, and is readonly after that. An exception from a single string would therefore
 * make the whole class unusable, not just that colour.
 */
using Isleworks.Engine.UI;

namespace Isleworks.Game.Content;

/// <summary>The colours of the game's one look.</summary>
public static class Palette
{
    public static readonly Rgba SeaDeep = Rgba.FromHex("#2E9BE0");
    public static readonly Rgba SeaShallow = Rgba.FromHex("#5CC8F2");
    public static readonly Rgba LagoonDeep = Rgba.FromHex("#1FA3A8");
    public static readonly Rgba LagoonShallow = Rgba.FromHex("#6FE0D2");
    public static readonly Rgba Foam = Rgba.FromHex("#F4FBFF");
    /// <summary>
    /// The cow and sheep pens use this darkened by Shade(0.85f) for their ground, so their tone
    /// follows any change here.
    /// </summary>
    public static readonly Rgba Grass = Rgba.FromHex("#7ED957");
    public static readonly Rgba GrassRim = Rgba.FromHex("#5DBB3F");
    public static readonly Rgba Rock = Rgba.FromHex("#B39067");
    public static readonly Rgba RockShadow = Rgba.FromHex("#8C6E4F");
    public static readonly Rgba Slab = Rgba.FromHex("#9AA3AD");
    public static readonly Rgba Timber = Rgba.FromHex("#C0763A");
    public static readonly Rgba Roof = Rgba.FromHex("#D9534F");
    public static readonly Rgba Crystal = Rgba.FromHex("#8E7CF0");
    /// <summary>
    /// NodeTemplates.GemColour picks among the three gem colours by group: crystal variant 7 gives
    /// (7 - 1) / 4 = 1, hence pink. Groups other than 1 and 2 get blue.
    /// </summary>
    public static readonly Rgba GemBlue = Rgba.FromHex("#4FC3F7");
    public static readonly Rgba GemPink = Rgba.FromHex("#F06292");
    public static readonly Rgba GemGreen = Rgba.FromHex("#81C784");
    public static readonly Rgba Crop = Rgba.FromHex("#F2B134");
    public static readonly Rgba Soil = Rgba.FromHex("#8D5B3A");
    public static readonly Rgba Fence = Rgba.FromHex("#F5F0E1");
    public static readonly Rgba Barn = Rgba.FromHex("#C8453B");
    public static readonly Rgba Sand = Rgba.FromHex("#F4E1B0");
    public static readonly Rgba Boat = Rgba.FromHex("#3D7EA6");
    public static readonly Rgba Coin = Rgba.FromHex("#FFC933");
    public static readonly Rgba CoinEdge = Rgba.FromHex("#E0A100");
    public static readonly Rgba Diamond = Rgba.FromHex("#3ED7FF");
    public static readonly Rgba DiamondEdge = Rgba.FromHex("#1BA5D6");

    public static readonly Rgba PanelCream = Rgba.FromHex("#FFF6E5");
    public static readonly Rgba Header = Rgba.FromHex("#FF9F1C");
    public static readonly Rgba ButtonGreen = Rgba.FromHex("#3DC46B");
    public static readonly Rgba ButtonBlue = Rgba.FromHex("#3A8DDE");
    public static readonly Rgba ButtonGrey = Rgba.FromHex("#B8B8B8");
    public static readonly Rgba TextDark = Rgba.FromHex("#3B2F2F");
    /// <summary>
    /// The last two of eight digits are alpha: CC is 204 / 255 = 0.8.
    /// </summary>
    public static readonly Rgba TextOutline = Rgba.FromHex("#2A1E1ECC");
    /// <summary>
    /// Black at alpha 99, which is 153 / 255 = 0.6.
    /// </summary>
    public static readonly Rgba MaskDim = Rgba.FromHex("#00000099");
}
