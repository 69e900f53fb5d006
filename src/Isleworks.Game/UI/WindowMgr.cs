using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;

namespace Isleworks.Game.UI;

/// <summary>
/// Creates windows on first use and keeps them, opens and closes them through their life-cycle, lays
/// a mask under the windows that ask for one and closes windows of the same group when one opens.
/// </summary>
public sealed class WindowMgr : Singleton<WindowMgr>
{
    private readonly Dictionary<string, BaseWindow?> allList = new(StringComparer.Ordinal);
    private readonly List<string> openList = new();
    private readonly List<MaskItemView> maskItemViewList = new();

    public IReadOnlyList<string> OpenList => openList;

    public IReadOnlyList<MaskItemView> MaskItemViewList => maskItemViewList;

    public bool IsOpen(string winName) => openList.Contains(winName);

    public void Init()
    {
    }

    public void Clear()
    {
        allList.Clear();
        openList.Clear();
    }

    public void OpenWindow<T>() where T : BaseWindow => OpenWindow(typeof(T).Name);

    public void CloseWindow<T>() where T : BaseWindow => CloseWindow(typeof(T).Name);

    public void OpenWindow(string winName)
    {
        var window = GetWindow(winName);
        if (window is null)
        {
            Log.Error("open window fail window is null " + winName);
            return;
        }

        if (window.hasOpen)
        {
            return;
        }

        var info = window.windowInfo;
        if (info.group != 0)
        {
            CloseGroupWindow(info.group);
        }

        openList.Add(winName);
        window.Node.SetAsLastSibling();
        window.hasOpen = true;
        window.Node.LocalPosition = info.openPos;
        window.Node.LocalScale = System.Numerics.Vector3.One;
        window.canvasGroup.Alpha = 1f;
        window.OnPreOpen();
        window.InitMsg();
        window.Node.SetActive(true);
        window.PlayOpen();
        if (info.mask)
        {
            window.mask?.Release();
            window.mask = GetMaskView(window.Node);

            // Windows over a veil pop up; the screens that are always there open silently.
            SoundMgr.Play(SoundName.WindowOpen);
        }
    }

    public void CloseWindow(string winName)
    {
        var window = GetWindow(winName);
        if (window is null)
        {
            Log.Error("open window fail window is null " + winName);
            return;
        }

        if (!window.hasOpen)
        {
            return;
        }

        openList.Remove(winName);
        window.hasOpen = false;
        window.ClearMsg();
        window.OnPreClose();
        window.PlayClose();
    }

    public void CloseGroupWindow(int group)
    {
        foreach (var name in openList.ToArray())
        {
            if (allList.TryGetValue(name, out var window) && window is not null && window.windowInfo.group == group)
            {
                window.CloseWindow();
            }
        }
    }

    /// <summary>The window of that name, created hidden on first request; null when it cannot be made.</summary>
    public BaseWindow? GetWindow(string name)
    {
        if (allList.TryGetValue(name, out var existing) && existing is { Node.IsDestroyed: false })
        {
            return existing;
        }

        var window = InstantiateWin(name);
        if (window is not null)
        {
            allList[name] = window;
        }

        return window;
    }

    /// <summary>The window of that name if it was created already; never creates one.</summary>
    public BaseWindow? FindWindow(string name) =>
        allList.TryGetValue(name, out var existing) && existing is { Node.IsDestroyed: false } ? existing : null;

    /// <summary>
    /// True when Esc may close <paramref name="window"/>: its layout gave it a close control
    /// (<see cref="WindowInfo.closeOnBack"/>) or it closes on a tap outside (<see cref="WindowInfo.closeOnEmpty"/>).
    /// Windows with neither (the main screen, the top bar, the loading window) are never closed by Esc.
    /// </summary>
    public static bool CanCloseOnBack(BaseWindow window) => window.windowInfo.closeOnBack || window.windowInfo.closeOnEmpty;

    /// <summary>The open window drawn topmost among those Esc may close (<see cref="CanCloseOnBack"/>), or null.</summary>
    public BaseWindow? GetTopClosable()
    {
        BaseWindow? top = null;
        foreach (var name in openList)
        {
            if (allList.TryGetValue(name, out var window) && window is { hasOpen: true, Node.IsDestroyed: false }
                && CanCloseOnBack(window) && (top is null || IsAbove(window, top)))
            {
                top = window;
            }
        }

        return top;
    }

    /// <summary>
    /// True when <paramref name="a"/> is drawn over <paramref name="b"/>: a canvas of a higher sort order
    /// (then a later one) lies above, and on one canvas the later sibling, which is the later opened.
    /// </summary>
    public bool IsAbove(BaseWindow a, BaseWindow b)
    {
        var canvasA = a.Node.Parent;
        var canvasB = b.Node.Parent;
        if (canvasA is null || canvasB is null)
        {
            return openList.IndexOf(a.WindowName) > openList.IndexOf(b.WindowName);
        }

        if (ReferenceEquals(canvasA, canvasB))
        {
            return a.Node.SiblingIndex > b.Node.SiblingIndex;
        }

        int orderA = canvasA.GetComponent<Engine.UI.Canvas>()?.SortOrder ?? 0;
        int orderB = canvasB.GetComponent<Engine.UI.Canvas>()?.SortOrder ?? 0;
        return orderA != orderB ? orderA > orderB : canvasA.SiblingIndex > canvasB.SiblingIndex;
    }

    /// <summary>A free mask (or a new one) placed directly under <paramref name="windowRoot"/>.</summary>
    public MaskItemView? GetMaskView(Node windowRoot)
    {
        MaskItemView? view = null;
        foreach (var candidate in maskItemViewList)
        {
            if (candidate.State == UIMaskState.None)
            {
                view = candidate;
                break;
            }
        }

        if (view is null)
        {
            var template = LocalAssetMgr.Instance.Load_UIPrefab("WindowMask");
            if (template is null)
            {
                return null;
            }

            view = new MaskItemView(Node.Instantiate(template));
            maskItemViewList.Add(view);
        }

        var maskNode = view.ItemGO;
        maskNode.Layer = windowRoot.Layer;
        maskNode.Name = "Mask";
        maskNode.SetParent(windowRoot.Parent, worldPositionStays: false);
        int index = windowRoot.SiblingIndex;
        maskNode.SiblingIndex = index;
        windowRoot.SiblingIndex = index + 1;
        view.State = UIMaskState.Use;
        maskNode.SetActive(true);
        return view;
    }

    private static BaseWindow? InstantiateWin(string name)
    {
        var template = LocalAssetMgr.Instance.Load_UI(name);
        if (template is null)
        {
            Log.Error($"无法获得窗口{name}资源！");
            return null;
        }

        var node = Node.Instantiate(template);
        node.Name = "Win_" + name;
        node.SetActive(false);
        var window = node.GetComponent<BaseWindow>();
        if (window is null)
        {
            Log.Error("预制上没有挂对应的脚本:" + name);
            node.Destroy();
            return null;
        }

        var root = UIRootTwoD.Instance;
        if (root is not null)
        {
            node.SetParent(root.CanvasOf(window.windowInfo.windowType), worldPositionStays: false);
        }

        return window;
    }
}
