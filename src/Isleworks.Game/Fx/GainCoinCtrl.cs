using System.Numerics;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.UI;

namespace Isleworks.Game.Fx;

/// <summary>Throws a batch of coin icons across the interface from one point to a counter.</summary>
public sealed class GainCoinCtrl : SingletonMonoBehavior<GainCoinCtrl>
{
    public const string PoolGroup = "Particle";
    public const string CoinName = "MoneyFx";

    /// <summary>
    /// Throws <paramref name="count"/> coins with picture <paramref name="iconStr"/> from <paramref name="start"/>
    /// to <paramref name="final"/> (interface positions on the system canvas), each bursting
    /// <paramref name="radius"/> interface units out first.
    /// </summary>
    public void ShowFlyEffect(Vector3 start, Vector3 final, int count, float radius, string iconStr)
    {
        if (count <= 0)
        {
            return;
        }

        var canvas = UIRootTwoD.Instance?.systemCanvas;
        if (canvas is null)
        {
            Log.Warning("ShowFlyEffect: no interface root to fly coins on");
            return;
        }

        var pool = ObjectPool.Instance;
        for (int i = 0; i < count; i++)
        {
            var obj = pool.Get(PoolGroup, CoinName, false);
            if (obj is null)
            {
                return;
            }

            var coin = Util.AddMissingComponent<FxCoinProxy>(obj);
            obj.SetParent(canvas, worldPositionStays: false);
            coin.Init(iconStr);
            coin.Spawn(start, final, radius, 1f);
        }
    }

    /// <summary>
    /// Interface position (reference pixels from the canvas centre, y up) of the centre of
    /// <paramref name="node"/>'s rectangle on its screen canvas, resolved from the anchors now rather than
    /// from the last drawn frame. A node on no canvas answers its own local position.
    /// </summary>
    public static Vector3 GetUIPos(Node node)
    {
        var host = GameContext.Host;
        Node? canvasNode = node;
        while (canvasNode is not null && canvasNode.GetComponent<Canvas>() is null)
        {
            canvasNode = canvasNode.Parent;
        }

        if (canvasNode is null)
        {
            return node.LocalPosition;
        }

        var scaler = canvasNode.GetComponent<CanvasScaler>();
        float factor = scaler is { Enabled: true } ? scaler.ScaleFactor(host.ScreenWidth, host.ScreenHeight) : 1f;
        if (!(factor > 1e-6f) || !float.IsFinite(factor))
        {
            factor = 1f;
        }

        float w = Math.Max(1, host.ScreenWidth) / factor;
        float h = Math.Max(1, host.ScreenHeight) / factor;
        var canvasRect = new UiRect(-w / 2f, -h / 2f, w, h);
        var rect = Resolve(node, canvasNode, canvasRect).Rect;
        return new Vector3(rect.CenterX, rect.CenterY, 0f);
    }

    // The layout pass's walk from the canvas down to the node: each rect resolves inside its parent's, a
    // node scales about its pivot, and a node without a rect takes its parent's.
    private static (UiRect Local, Vector2 Scale, Vector2 Offset, UiRect Rect) Resolve(Node node, Node canvasNode, UiRect canvasRect)
    {
        if (ReferenceEquals(node, canvasNode) || node.Parent is null)
        {
            return (canvasRect, Vector2.One, Vector2.Zero, canvasRect);
        }

        var parent = Resolve(node.Parent, canvasNode, canvasRect);
        var rt = node.GetComponent<RectTransform>();
        if (rt is null)
        {
            return parent;
        }

        var local = rt.Resolve(parent.Local);
        var ownScale = new Vector2(node.LocalScale.X, node.LocalScale.Y);
        var pivot = new Vector2(local.X + (local.Width * rt.Pivot.X), local.Y + (local.Height * rt.Pivot.Y));
        var offset = (parent.Scale * (pivot - (pivot * ownScale))) + parent.Offset;
        var scale = parent.Scale * ownScale;
        var rect = new UiRect((local.X * scale.X) + offset.X, (local.Y * scale.Y) + offset.Y, local.Width * scale.X, local.Height * scale.Y);
        return (local, scale, offset, rect);
    }
}
