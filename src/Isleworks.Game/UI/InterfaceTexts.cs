using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.World;

namespace Isleworks.Game.UI;

/// <summary>
/// Sets the fixed texts of the interface in the current language: every label whose whole text is a
/// text of the language table, in either language, is set again through the table. Templates are set
/// as they are built, so copies come out in the language; a change of language sets the built
/// templates and the live scene again. Labels a view fills from numbers follow <see cref="TextLook"/>.
/// </summary>
public static class InterfaceTexts
{
    private static readonly Action<Node> RelabelNode = Relabel;

    /// <summary>Sets every template built from now on in the current language. Run once at start.</summary>
    public static void Install()
    {
        if (!GameContext.IsReady)
        {
            return;
        }

        var templates = GameContext.Resources.Templates;
        templates.OnBuilt = RelabelNode;
        if (RefLanguage.curLang != PlatformLanguage.English)
        {
            foreach (var template in templates.Built)
            {
                Relabel(template);
            }
        }
    }

    /// <summary>Sets the built templates and the whole scene, active or not, in the current language.</summary>
    public static void RelabelAll()
    {
        if (!GameContext.IsReady)
        {
            return;
        }

        foreach (var template in GameContext.Resources.Templates.Built)
        {
            Relabel(template);
        }

        Relabel(GameContext.Host.Root);
    }

    /// <summary>
    /// Writes the amounts and composed texts on show again after a change of <see cref="TextLook"/>: the
    /// balances, the uncollected earnings, the buildings' panels, and whatever follows the balances.
    /// </summary>
    public static void RefreshShown()
    {
        TopDataWindow.Existing?.SetView();
        MainWindow.Existing?.SetView();
        if (BlockMgr.HasInstance)
        {
            foreach (var world in BlockMgr.Instance.worldCtrls)
            {
                world?.buildCtrl?.SetView();
            }
        }

        Send.SendMsg(SendType.MoneyChange, Send.NoArgs);
        Send.SendMsg(SendType.DiamondChange, Send.NoArgs);
    }

    /// <summary>Sets the table texts under <paramref name="root"/> (itself included) in the current language.</summary>
    public static void Relabel(Node root)
    {
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Text text && RefLanguage.KeyOfShown(text.Value) is { } key)
            {
                text.Value = RefLanguage.GetValue(key);
            }
        }

        for (int i = 0; i < root.ChildCount; i++)
        {
            Relabel(root.GetChild(i));
        }
    }
}
