using Isleworks.Game.Core;

namespace Isleworks.Game.UI;

/// <summary>Base of every concrete window: <see cref="Instance"/> is the one window of class <typeparamref name="T"/>, created hidden on first access.</summary>
public abstract class BaseWindowWrapper<T> : BaseWindow where T : BaseWindowWrapper<T>
{
    private static readonly string TypeName = typeof(T).Name;
    private static T? _instance;

    public static T? Instance
    {
        get
        {
            if (_instance is null || _instance.Node.IsDestroyed)
            {
                _instance = WindowMgr.Instance.GetWindow(typeof(T).Name) as T;
                if (_instance is not null)
                {
                    SingletonRegistry.Track(() => _instance = null);
                }
            }

            return _instance;
        }
    }

    /// <summary>The window if it was created already (by any route, opening by name included); never creates it.</summary>
    public static T? Existing
    {
        get
        {
            if (_instance is { Node.IsDestroyed: false })
            {
                return _instance;
            }

            return WindowMgr.HasInstance ? WindowMgr.Instance.FindWindow(TypeName) as T : null;
        }
    }

    public static void OpenThis() => WindowMgr.Instance.OpenWindow<T>();

    public static void CloseThis() => WindowMgr.Instance.CloseWindow<T>();
}
