using Isleworks.Engine.Logging;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;

namespace Isleworks.Game.Core;

/// <summary>Turns the game's short names into resource paths and loads templates, layouts, sprites and tables.</summary>
public sealed class LocalAssetMgr : Singleton<LocalAssetMgr>
{
    public const string basic_ui = "ui/";
    public const string basic_refdata = "refdata/";
    public const string basic_music = "Sound/";

    /// <summary>Scene template at "Prefab/" + name.</summary>
    public Node? Load_Prefab(string name)
    {
        string path = "Prefab/" + name;
        var node = GameContext.Resources.Templates.Load(path);
        if (node is null)
        {
            Log.Error("Failed Load_UIPrefab from " + path);
        }

        return node;
    }

    /// <summary>Window template at "ui/Win_" + name.</summary>
    public Node? Load_UI(string name)
    {
        string path = basic_ui + "Win_" + name;
        var node = GameContext.Resources.Templates.Load(path);
        if (node is null)
        {
            Log.Error("Failed UIPrb_Local from " + path);
        }

        return node;
    }

    /// <summary>Interface template at "ui/Prefab/" + name.</summary>
    public Node? Load_UIPrefab(string name)
    {
        string path = basic_ui + "Prefab/" + name;
        var node = GameContext.Resources.Templates.Load(path);
        if (node is null)
        {
            Log.Error("Failed Load_UIPrefab from " + path);
        }

        return node;
    }

    /// <summary>Sprite at "Atlas/{pack}/{name}".</summary>
    public Sprite? Load_UISprite(string pack, string name)
    {
        string path = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Atlas/{0}/{1}", pack, name);
        var sprite = GameContext.Resources.Sprites.Load(path);
        if (sprite is null)
        {
            Log.Error("Load_UISprite: sprite = " + path + ", failed!");
        }

        return sprite;
    }

    /// <summary>Sound clips are not shipped on the desktop; the request is answered with nothing.</summary>
    public object? Load_Music(string name)
    {
        Log.Error("Failed Load_Music from " + basic_music + name);
        return null;
    }

    /// <summary>Table text at "refdata/" + name, handed to <paramref name="callback"/> at once (null when missing).</summary>
    public void Load_RefData(string name, Action<TextAsset?> callback)
    {
        string path = basic_refdata + name;
        var asset = GameContext.Resources.Assets.LoadText(path);
        if (asset is null)
        {
            Log.Error("Failed Load_RefData from " + path);
        }

        callback(asset);
    }
}
