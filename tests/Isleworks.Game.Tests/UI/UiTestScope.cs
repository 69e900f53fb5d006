using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Content;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.UI;

/// <summary>
/// A fresh game with the shipped content and an interface root of four canvases, but no start-up
/// object: windows are driven by hand.
/// </summary>
public sealed class UiTestScope : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public UiTestScope()
    {
        Scope = new GameTestScope();
        GameContent.RegisterAll(Scope.Resources);
        ProbeWindows.Journal.Clear();
        Root = BuildUiRoot(Scope.Host.Root);
    }

    public GameTestScope Scope { get; }

    public UIRootTwoD Root { get; }

    public Engine.EngineHost Host => Scope.Host;

    public Engine.Logging.LogCapture Log => Scope.LogLines;

    public void Advance(float seconds) => Host.Advance(seconds, FrameTime);

    /// <summary>An interface root like the first scene's, under <paramref name="parent"/>.</summary>
    public static UIRootTwoD BuildUiRoot(Node parent, string name = "UIRoot")
    {
        var root = new Node(name);
        foreach (var canvas in new[] { "NormalCanvas", "ModalCanvas", "TipCanvas", "SystemCanvas" })
        {
            var node = root.AddChild(new Node(canvas));
            node.AddComponent<RectTransform>().Stretch();
            node.AddComponent<Canvas>();
            node.AddComponent<CanvasScaler>();
        }

        parent.AddChild(root);
        return root.AddComponent<UIRootTwoD>();
    }

    public void Dispose() => Scope.Dispose();
}
