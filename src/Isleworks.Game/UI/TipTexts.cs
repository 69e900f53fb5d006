using Isleworks.Engine.UI;
using Isleworks.Game.Core;

namespace Isleworks.Game.UI;

/// <summary>Texts of the tip windows: translated, then broken into lines, since labels draw a long line as it is.</summary>
public static class TipTexts
{
    /// <summary>Characters a line of a 30-point text on a tip card holds.</summary>
    public const int CardLine = 30;

    public static void SetWrapped(Text? text, string key, int lineChars = CardLine)
    {
        if (text is not null)
        {
            text.Value = UpgradeRowTexts.Wrap(Util.Translate(key), lineChars);
        }
    }
}
