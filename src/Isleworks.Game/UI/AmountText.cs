using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;

namespace Isleworks.Game.UI;

/// <summary>Puts an amount on a label in the abbreviated form without making a string for it each change.</summary>
public static class AmountText
{
    /// <summary>Formats <paramref name="amount"/> in place (balances change with every delivery, collect and instalment).</summary>
    public static void Show(Text label, double amount)
    {
        Span<char> text = stackalloc char[64];
        if (AcNumMgr.TryFormat(amount, text, out int written, AcNumCdt.Auto, 3))
        {
            label.SetValue(text[..written]);
        }
        else
        {
            label.Value = AcNumMgr.ACNum(amount, AcNumCdt.Auto, 3);
        }
    }
}
