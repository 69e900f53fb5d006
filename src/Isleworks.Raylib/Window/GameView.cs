using Isleworks.Engine;
using Isleworks.Engine.Scene;
using Isleworks.Raylib.Scene3D;
using Isleworks.Raylib.Ui;
using Raylib_cs;

namespace Isleworks.Raylib.Window;

// The namespace Isleworks.Raylib would hide raylib's class otherwise.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The picture of one frame: the 3D scene first, then the interface over it, both at the window's
/// current size. Create it after the window opens and dispose it before the window closes; draw
/// between <see cref="GameWindow.BeginFrame"/> and <see cref="GameWindow.EndFrame"/>.
/// </summary>
public sealed class GameView : IDisposable
{
    public GameView()
    {
        Scene = new SceneRenderer();
        try
        {
            Ui = new UiRenderer();
        }
        catch
        {
            Scene.Dispose();
            throw;
        }
    }

    private Ahead? _ahead;
    private ulong _frameHash;
    private bool _wholeFold;

    public SceneRenderer Scene { get; }

    public UiRenderer Ui { get; }

    /// <summary>
    /// Draws the host's scene, then the canvases under <paramref name="uiRoot"/> (none when null). With
    /// <paramref name="repaint"/> (the window's <see cref="GameWindow.Repaint"/>) only what changed since the
    /// frame before is drawn again; the picture is the same.
    /// </summary>
    public void Draw(EngineHost host, Node? uiRoot, FrameRepaint? repaint = null)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        if (repaint is not null)
        {
            DrawChanged(host, uiRoot, width, height, repaint);
            return;
        }

        DropAhead();
        if (uiRoot is null)
        {
            Scene.Draw(host.Root, width, height);
            return;
        }

        // The interface is laid out first: the scene need not be drawn where a window's card will cover it.
        Ui.LayOut(host, uiRoot, width, height);
        Scene.Draw(host.Root, width, height, Ui.SceneHidden);
        Ui.DrawLaidOut();
    }

    /// <summary>
    /// Folds the next frame now, from the state as it stands, so that its drawing only draws: the layout, the
    /// scene's preparation and the folds need no GL, and run while the rasteriser finishes the frame before
    /// (call it from <see cref="GameWindow.EndFrame(Action)"/>'s action, after the game's step). The next
    /// <see cref="Draw"/> with the same host, root and <paramref name="repaint"/> at the same size draws it;
    /// one that finds anything else folds again.
    /// </summary>
    public void PrepareAhead(EngineHost host, Node? uiRoot, FrameRepaint repaint)
    {
        DropAhead();
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        Prepare(host, uiRoot, width, height, repaint);
        _ahead = new Ahead(host, uiRoot, repaint, width, height, repaint.Damage.Generation);
    }

    /// <summary>Forgets a frame folded ahead that will not be drawn (the game stepped again, or the window went away).</summary>
    public void DropAhead()
    {
        if (_ahead is { } ahead)
        {
            // The damage moved on to a frame that was never drawn: the next one is drawn whole.
            ahead.Repaint.Damage.Forget();
            _ahead = null;
        }
    }

    /// <summary>
    /// Finds what of the frame changed and draws only that: everything the scene and the interface will draw is
    /// folded first (the interface by drawing it once where no pixel is touched), then the changed boxes are
    /// drawn, each with all that touches it. A frame whose camera, light or size changed is drawn whole.
    /// </summary>
    private void DrawChanged(EngineHost host, Node? uiRoot, int width, int height, FrameRepaint repaint)
    {
        if (_ahead is not { } ahead || !ahead.Fits(host, uiRoot, repaint, width, height))
        {
            DropAhead();
            Prepare(host, uiRoot, width, height, repaint);
        }

        _ahead = null;
        var damage = repaint.Damage;
        if (_wholeFold)
        {
            // Drawn whole anyway: the interface is folded as it is drawn.
            Scene.DrawPrepared(null);
            if (uiRoot is not null)
            {
                Ui.DrawLaidOut(damage, pixels: true, clip: null);
            }

            damage.Forget();
            damage.Finish(_frameHash);
        }
        else if (damage.IsWhole)
        {
            Scene.DrawPrepared(null);
            if (uiRoot is not null)
            {
                Ui.DrawLaidOut();
            }
        }
        else if (!damage.Boxes.IsEmpty)
        {
            DrawBoxes(uiRoot is not null, damage);
        }

        if (uiRoot is not null && Ui.LostTrack)
        {
            // What was folded is incomplete: the next frame cannot be compared with it.
            damage.Forget();
        }

        repaint.MarkDrawn();
    }

    /// <summary>
    /// Lays the frame out and folds it: the scene, then (unless the frame will be drawn whole, when the interface
    /// is folded as it is drawn) the interface, drawn where no pixel is touched. Draws nothing.
    /// </summary>
    private void Prepare(EngineHost host, Node? uiRoot, int width, int height, FrameRepaint repaint)
    {
        var damage = repaint.Damage;
        if (uiRoot is not null)
        {
            Ui.LayOut(host, uiRoot, width, height);
        }

        Scene.Prepare(host.Root, width, height, uiRoot is null ? ReadOnlySpan<Rectangle>.Empty : Ui.SceneHidden, withBounds: true);
        damage.Begin(width, height);
        Scene.FoldInto(damage);
        _frameHash = FrameDamage.Combine(Scene.FrameHash, uiRoot is null ? 0UL : Ui.FrameHash);
        _wholeFold = damage.WillBeWhole(_frameHash) || !Scene.HasView;
        if (_wholeFold)
        {
            return;
        }

        if (uiRoot is not null)
        {
            Ui.DrawLaidOut(damage, pixels: false, clip: null);
            if (Ui.LostTrack)
            {
                damage.Forget();
            }
        }

        damage.Finish(_frameHash);
    }

    /// <summary>A frame folded ahead, and what it was folded for.</summary>
    private readonly record struct Ahead(EngineHost Host, Node? UiRoot, FrameRepaint Repaint, int Width, int Height, int Generation)
    {
        public bool Fits(EngineHost host, Node? uiRoot, FrameRepaint repaint, int width, int height) =>
            ReferenceEquals(host, Host) && ReferenceEquals(uiRoot, UiRoot) && ReferenceEquals(repaint, Repaint)
            && width == Width && height == Height && repaint.Damage.Generation == Generation;
    }

    /// <summary>
    /// Draws the changed boxes of a frame: the depth buffer is put at the near plane all over and the boxes are
    /// cleared back to the background and the far plane, so whatever is drawn fails the depth test outside them.
    /// The scene, then the interface, is drawn once for each cluster of boxes under a scissor round it. The
    /// interface is drawn at the far end of the depth range with the depth test on and the boxes at the far
    /// plane again, so it too lands only in them.
    /// </summary>
    private void DrawBoxes(bool withUi, FrameDamage damage)
    {
        var boxes = damage.Boxes;
        Rlgl.DrawRenderBatchActive();
        if (!GlFunctions.ClearDepthTo(0.0))
        {
            damage.Forget();
            Scene.DrawPrepared(null);
            if (withUi)
            {
                Ui.DrawLaidOut();
            }

            return;
        }

        var background = SceneRenderer.ToColor(Scene.Look.BackgroundBottom);
        foreach (var box in boxes)
        {
            Raylib.BeginScissorMode(box.X0, box.Y0, box.Width, box.Height);
            Raylib.ClearBackground(background);
        }

        foreach (var cluster in damage.Clusters)
        {
            Raylib.BeginScissorMode(cluster.X0, cluster.Y0, cluster.Width, cluster.Height);
            Scene.DrawPrepared(damage, cluster);
            Rlgl.DrawRenderBatchActive();
        }

        Raylib.EndScissorMode();
        if (!withUi)
        {
            return;
        }

        foreach (var box in boxes)
        {
            Raylib.BeginScissorMode(box.X0, box.Y0, box.Width, box.Height);
            GlFunctions.ClearDepthTo(1.0);
        }

        Raylib.EndScissorMode();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        foreach (var cluster in damage.Clusters)
        {
            Ui.DrawLaidOut(null, pixels: true, clip: cluster, changedOnly: damage);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        Ui.Dispose();
        Scene.Dispose();
    }
}
