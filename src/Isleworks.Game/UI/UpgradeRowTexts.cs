using System.Globalization;
using System.Text;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Resources;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;

namespace Isleworks.Game.UI;

/// <summary>
/// The texts of one upgrade's row, made when the list is loaded and again only when the upgrade's level
/// changes, so scrolling and balance changes rebind rows without making a string.
/// </summary>
public sealed class UpgradeRowTexts
{
    /// <summary>Characters a description line holds in its box (labels do not wrap by themselves).</summary>
    public const int DescLineChars = 24;

    private static readonly string[] FreeTexts = { string.Empty, "level+1", "level+2" };
    private static int _freeTextsLook;

    private int _textsLv = -1;
    private int _textsLook = -1;
    private string _name = string.Empty;
    private string _desc = string.Empty;
    private string _lvText = string.Empty;
    private string _profitText = string.Empty;
    private string _costText = string.Empty;

    public UpgradeRowTexts(UpgradeInfo info)
    {
        Info = info;
        var row = info.refUpgrade;
        Icon = LocalAssetMgr.Instance.Load_UISprite("UI", row.Icon ?? string.Empty);
    }

    public UpgradeInfo Info { get; }

    /// <summary>The upgrade's name in the player's language.</summary>
    public string Name
    {
        get
        {
            Follow();
            return _name;
        }
    }

    /// <summary>The description with the island's name and the bonus of one level, broken into lines.</summary>
    public string Desc
    {
        get
        {
            Follow();
            return _desc;
        }
    }

    /// <summary>The row's icon from the "UI" atlas (null when missing, which was logged).</summary>
    public Sprite? Icon { get; }

    /// <summary>"LV {0}" with the level.</summary>
    public string LvText
    {
        get
        {
            Follow();
            return _lvText;
        }
    }

    /// <summary>The total bonus held ("+30%"); empty before the first level.</summary>
    public string ProfitText
    {
        get
        {
            Follow();
            return _profitText;
        }
    }

    /// <summary>The price of the next level, abbreviated.</summary>
    public string CostText
    {
        get
        {
            Follow();
            return _costText;
        }
    }

    /// <summary>"level+{0}" for the free levels on offer.</summary>
    public static string FreeText(int count)
    {
        if (_freeTextsLook != TextLook.Version)
        {
            _freeTextsLook = TextLook.Version;
            for (int i = 1; i < FreeTexts.Length; i++)
            {
                FreeTexts[i] = RefLanguage.GetValueParam("level+{0}", i);
            }
        }

        return count >= 0 && count < FreeTexts.Length ? FreeTexts[count] : RefLanguage.GetValueParam("level+{0}", count);
    }

    /// <summary>
    /// Breaks <paramref name="text"/> at spaces so no line is longer than <paramref name="lineChars"/> where a word allows.
    /// A Chinese character is a word of its own, two characters wide.
    /// </summary>
    public static string Wrap(string text, int lineChars)
    {
        if (lineChars > 0 && HasWide(text))
        {
            return WrapWide(text, lineChars);
        }

        if (text.Length <= lineChars || lineChars <= 0)
        {
            return text;
        }

        var result = new StringBuilder(text.Length + 4);
        int lineLength = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (lineLength > 0 && lineLength + 1 + word.Length > lineChars)
            {
                result.Append('\n');
                lineLength = 0;
            }
            else if (lineLength > 0)
            {
                result.Append(' ');
                lineLength++;
            }

            result.Append(word);
            lineLength += word.Length;
        }

        return result.ToString();
    }

    private static bool HasWide(string text)
    {
        foreach (char c in text)
        {
            if (c >= 0x2E80)
            {
                return true;
            }
        }

        return false;
    }

    private static string WrapWide(string text, int lineChars)
    {
        var result = new StringBuilder(text.Length + 4);
        int width = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                result.Append(c);
                width = 0;
                continue;
            }

            // A run of Latin letters or digits stays whole; a Chinese character stands alone.
            int end = i + 1;
            if (c < 0x2E80 && c != ' ')
            {
                while (end < text.Length && text[end] < 0x2E80 && text[end] != ' ' && text[end] != '\n')
                {
                    end++;
                }
            }

            int cost = c >= 0x2E80 ? 2 : end - i;
            if (c == ' ' && width == 0)
            {
                continue;
            }

            if (width > 0 && width + cost > lineChars && c != ' ')
            {
                result.Append('\n');
                width = 0;
            }

            result.Append(text, i, end - i);
            width += cost;
            i = end - 1;
        }

        return result.ToString();
    }

    private void Follow()
    {
        int lv = Info.Lv;
        if (lv == _textsLv && _textsLook == TextLook.Version)
        {
            return;
        }

        if (_textsLook != TextLook.Version)
        {
            _textsLook = TextLook.Version;
            _name = RefLanguage.GetValue(Info.refUpgrade.Name ?? string.Empty);
            _desc = Wrap(FormatDesc(Info), DescLineChars);
        }

        _textsLv = lv;
        _lvText = RefLanguage.GetValueParam("LV {0}", lv);
        _profitText = lv > 0 ? Info.GetProfitStr(0) : string.Empty;
        _costText = AcNumMgr.ACNum(Info.GetCost());
    }

    private static string FormatDesc(UpgradeInfo info)
    {
        var row = info.refUpgrade;
        string desc = RefLanguage.GetValue(row.Desc ?? string.Empty);
        string island = RefLanguage.GetValue(CurrencyMgr.Instance.GetFactoryName(row.WorldBh));
        try
        {
            return string.Format(CultureInfo.InvariantCulture, desc, island, info.GetProfitStr(1));
        }
        catch (FormatException)
        {
            // A broken table text is shown as written rather than stopping the list.
            Log.Warning("Upgrade " + row.Index.ToString(CultureInfo.InvariantCulture) + " has a description that cannot be filled: " + desc);
            return desc;
        }
    }
}
