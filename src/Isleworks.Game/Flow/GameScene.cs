using System.Numerics;
using Isleworks.Engine;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.UI;

namespace Isleworks.Game.Flow;

/// <summary>The first scene: the interface root with its four canvases and the start-up object.</summary>
public static class GameScene
{
    /// <summary>Builds the scene under the host's root; the host's first frame starts the game.</summary>
    public static Launch Create(EngineHost host)
    {
        host.Root.AddChild(BuildUiRoot());
        var launchNode = host.Root.AddChild(new Node("Launch"));
        return launchNode.AddComponent<Launch>();
    }

    private static Node BuildUiRoot()
    {
        var root = new Node("UIRoot");
        var canvases = new (string Name, int Order)[]
        {
            ("NormalCanvas", 0), ("ModalCanvas", 10), ("TipCanvas", 20), ("SystemCanvas", 30),
        };
        foreach (var (name, order) in canvases)
        {
            var node = root.AddChild(new Node(name));
            node.AddComponent<RectTransform>().Stretch();
            var canvas = node.AddComponent<Canvas>();
            canvas.SortOrder = order;
            var scaler = node.AddComponent<CanvasScaler>();

            // Between width and height so a resized desktop window keeps the layout on screen.
            scaler.MatchWidthOrHeight = 0.5f;
        }

        root.AddComponent<UIRootTwoD>();
        return root;
    }
}
