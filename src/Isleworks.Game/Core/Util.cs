using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Core;

/// <summary>Interface helpers: child lookup, texts, sprites, positions, number parsing and listener lists.</summary>
public static class Util
{
    public static T? GetChildControl<T>(Node obj, string _target) where T : class => obj.Find(_target)?.GetComponent<T>();

    public static T AddMissingComponent<T>(Node obj) where T : Component, new() => obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>
    /// Turns an interface text key into the shown text. The language table installs its lookup when it
    /// loads; until then keys show as they are.
    /// </summary>
    public static Func<string, string> Translate { get; set; } = static key => key;

    /// <summary>Sets the translated text of <paramref name="str"/>.</summary>
    public static void SetText(Text? text, string str)
    {
        if (text is not null)
        {
            text.Value = Translate(str);
        }
    }

    /// <summary>Sets <paramref name="str"/> filled with <paramref name="objs"/>, untranslated.</summary>
    public static void SetText(Text? text, string str, object[] objs)
    {
        if (text is not null)
        {
            text.Value = string.Format(CultureInfo.CurrentCulture, str, objs);
        }
    }

    public static void SetText(Text? text, float str)
    {
        if (text is not null)
        {
            text.Value = str.ToString(CultureInfo.CurrentCulture);
        }
    }

    public static void SetText(Text? text, DateTime str)
    {
        if (text is not null)
        {
            text.Value = string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}", str.Year, str.Month, str.Day);
        }
    }

    /// <summary>Assigns the sprite "Atlas/{atlasName}/{spriteName}" (even when missing, which is logged).</summary>
    public static void SetSprite(Image? image, string spriteName, string atlasName, bool setNative)
    {
        if (image is null)
        {
            return;
        }

        var sprite = LocalAssetMgr.Instance.Load_UISprite(atlasName, spriteName);
        if (sprite is null)
        {
            Log.Error("Sprite is null " + atlasName + "/" + spriteName);
        }

        image.Sprite = sprite;
        if (setNative)
        {
            image.SetNativeSize();
        }
    }

    public static void SetPosX(Node node, float x) => node.LocalPosition = node.LocalPosition with { X = x };

    public static void SetPosY(Node node, float y) => node.LocalPosition = node.LocalPosition with { Y = y };

    /// <summary>Parses <paramref name="str"/>; on failure the value is 0, the failure is logged and the result is false.</summary>
    public static bool TryDoubleParse(string str, out double value)
    {
        if (double.TryParse(str, NumberStyles.Float, CultureInfo.InvariantCulture, out value))
        {
            return true;
        }

        value = 0;
        Log.Error(str + " Error:" + "The input string '" + str + "' was not in a correct format.");
        return false;
    }

    public static void AddListener(EventTrigger trigger, EventTriggerType type, Action<PointerEventData> action) => trigger.AddListener(type, action);

    public static void RemoveListener(EventTrigger trigger, EventTriggerType type, Action<PointerEventData> action) => trigger.RemoveListener(type, action);
}
