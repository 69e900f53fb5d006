/*
 * Gives a window its open and close animations, its hide step and an optional catcher that closes
 * it on an outside tap. Awake builds the parts; after that PlayOpen and PlayClose read the type,
 * positions and time from WindowInfo, start tweens and call OnOpen or OnClose when these finish,
 * or at once when the type has no tween. Both directions share tweener and stop running motion
 * first, so one can interrupt the other. Closing only deactivates the node, so the same instance
 * can open again.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tweening;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;

namespace Isleworks.Game.UI;

/// <summary>
/// The component on a window's root. The manager drives it: creation (tap catcher, <see cref="InitCtrl"/>,
/// canvas group), opening (<see cref="OnPreOpen"/>, <see cref="InitMsg"/>, show, open animation,
/// <see cref="OnOpen"/>) and closing (<see cref="ClearMsg"/>, <see cref="OnPreClose"/>, close animation,
/// <see cref="OnClose"/>). Animations run on real time so they play while the game is paused.
/// </summary>
public abstract class BaseWindow : Component
{
    private WindowInfo? m_windowInfo;
    /// <summary>
    /// Built on first use and then reused; the lambda captures this instance, which is why OnCopied
    /// drops it.
    /// </summary>
    private Action? _openFinished;
    private Action? _closeFinished;
    private Action<float>? _setAlpha;

    public Node? emptyClose { get; set; }

    public MaskItemView? mask { get; set; }

    public bool hasOpen { get; internal set; }

    /// <summary>
    /// Holds the tween that carries the finish callback; for ScaleAndAlpha that is the alpha half.
    /// </summary>
    public TweenHandle tweener { get; internal set; }

    public CanvasGroup canvasGroup { get; private set; } = null!;

    /// <summary>The window's settings, fetched from its node on first use (defaults when the node has none).</summary>
    public WindowInfo windowInfo => m_windowInfo ??= Node.GetComponent<WindowInfo>() ?? Node.AddComponent<WindowInfo>();

    /// <summary>The window's name: its class name, which is also its template's name.</summary>
    public string WindowName => GetType().Name;

    protected override void Awake()
    {
        AddClose();
        InitCtrl();
        // Assigned after InitCtrl, so an InitCtrl override still finds canvasGroup null.
        canvasGroup = Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
    }

    public virtual void InitCtrl()
    {
    }

    public virtual void DestroyUI()
    {
    }

    public virtual void OnPreOpen()
    {
    }

    public virtual void OnOpen()
    {
    }

    public virtual void OnPreClose()
    {
    }

    /// <summary>Base: gives the mask back and hides the window.</summary>
    public virtual void OnClose()
    {
        // Cleared once released, so a repeated OnClose does not release the same mask twice. An
        // override that skips the base call keeps the mask and leaves the window showing.
        if (mask is not null)
        {
            mask.Release();
            mask = null;
        }

        Node.SetActive(false);
    }

    /// <summary>
    /// Pairs with ClearMsg: a listener added here and not removed there would still be attached
    /// when the window opens again.
    /// </summary>
    public virtual void InitMsg()
    {
    }

    public virtual void ClearMsg()
    {
    }

    public virtual void InitBtn()
    {
    }

    public virtual void CloseWindow() => WindowMgr.Instance.CloseWindow(WindowName);

    internal void PlayOpen()
    {
        // A close still running would otherwise finish later and hide the window that is now
        // opening.
        KillTween();
        var info = windowInfo;
        var tweens = GameContext.Host.Tweens;
        _openFinished ??= () =>
        {
            // Cleared before OnOpen, so a tween stored during that call is not wiped afterwards.
            tweener = TweenHandle.None;
            OnOpen();
        };
        switch (info.openAnimType)
        {
            case OpenAnimType.Position:
                Node.LocalPosition = info.defaultPos;
                tweener = tweens.Move(Node, info.openPos, info.animTime, local: true).SetUpdate(true).OnComplete(_openFinished);
                break;
            case OpenAnimType.Scale:
                Node.LocalScale = Vector3.Zero;
                tweener = tweens.Scale(Node, Vector3.One, info.animTime).SetUpdate(true).OnComplete(_openFinished);
                break;
            case OpenAnimType.Alpha:
                canvasGroup.Alpha = 0f;
                tweener = tweens.Value(0f, 1f, info.animTime, SetAlpha).SetUpdate(true).OnComplete(_openFinished);
                break;
            case OpenAnimType.ScaleAndAlpha:
                Node.LocalScale = Vector3.Zero;
                canvasGroup.Alpha = 0f;
                // Both halves last animTime, so the callback on the alpha tween alone marks the
                // end and OnOpen runs once.
                tweens.Scale(Node, Vector3.One, info.animTime).SetUpdate(true);
                tweener = tweens.Value(0f, 1f, info.animTime, SetAlpha).SetUpdate(true).OnComplete(_openFinished);
                break;
            case OpenAnimType.Custom:
                OnOpen();
                Engine.Logging.Log.Error("未实现");
                break;
            default:
                OnOpen();
                break;
        }
    }

    internal void PlayClose()
    {
        KillTween();
        var info = windowInfo;
        var tweens = GameContext.Host.Tweens;
        _closeFinished ??= () =>
        {
            tweener = TweenHandle.None;
            OnClose();
        };
        switch (info.closeAnimType)
        {
            case OpenAnimType.Position:
                // The way out starts at openPos wherever the window stands, even when the opening
                // move was cut short.
                Node.LocalPosition = info.openPos;
                tweener = tweens.Move(Node, info.defaultPos, info.animTime, local: true).SetUpdate(true).OnComplete(_closeFinished);
                break;
            case OpenAnimType.Scale:
                tweener = tweens.Scale(Node, Vector3.Zero, info.animTime).SetUpdate(true).OnComplete(_closeFinished);
                break;
            case OpenAnimType.Alpha:
                // Starts from the present alpha: closed at 0.4 during the opening fade, it goes
                // from 0.4 to 0 over the full animTime without jumping to 1.
                tweener = tweens.Value(canvasGroup.Alpha, 0f, info.animTime, SetAlpha).SetUpdate(true).OnComplete(_closeFinished);
                break;
            case OpenAnimType.ScaleAndAlpha:
                tweens.Scale(Node, Vector3.Zero, info.animTime).SetUpdate(true);
                tweener = tweens.Value(canvasGroup.Alpha, 0f, info.animTime, SetAlpha).SetUpdate(true).OnComplete(_closeFinished);
                break;
            case OpenAnimType.Custom:
                OnClose();
                Engine.Logging.Log.Error("未实现");
                break;
            default:
                OnClose();
                break;
        }
    }

    private void SetAlpha(float alpha)
    {
        _setAlpha ??= a => canvasGroup.Alpha = a;
        _setAlpha(alpha);
    }

    private void KillTween()
    {
        var tweens = GameContext.Host.Tweens;

        // The scale half of a combined animation is not the stored tween; stop it with the rest.
        tweens.KillTweensOf(Node);
        // The alpha tween is created without the node, so it is stopped through its handle.
        tweens.Kill(tweener, complete: false);
        tweener = TweenHandle.None;
    }

    /// <summary>Adds the full-screen tap catcher behind the content when the window closes on an empty tap.</summary>
    private void AddClose()
    {
        if (!windowInfo.closeOnEmpty || emptyClose is not null)
        {
            return;
        }

        var template = LocalAssetMgr.Instance.Load_UIPrefab("WindowClose");
        if (template is null)
        {
            return;
        }

        var catcher = Node.Instantiate(template, Node);
        catcher.Layer = Node.Layer;
        catcher.Name = "EmptyClose";
        // Siblings draw in order, so as the first child the catcher lies behind the content.
        catcher.SetAsFirstSibling();
        var button = catcher.GetComponent<Button>() ?? catcher.AddComponent<Button>();
        button.RemoveAllListeners();
        button.AddListener(CloseWindow);
        emptyClose = catcher;
    }

    /// <summary>
    /// Anything kept from the original would tie the copy to it: its delegates would run the
    /// original's OnOpen and OnClose, and a set emptyClose would stop AddClose from making a
    /// catcher. Overrides with cached delegates of their own must call the base and clear those
    /// too.
    /// </summary>
    protected override void OnCopied(Component original)
    {
        m_windowInfo = null;
        _openFinished = null;
        _closeFinished = null;
        _setAlpha = null;
        emptyClose = null;
        mask = null;
        hasOpen = false;
        tweener = TweenHandle.None;
    }
}
