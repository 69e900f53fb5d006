using Isleworks.Engine;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;

namespace Isleworks.Game.Core;

/// <summary>
/// A singleton that lives as a component on a scene node. <see cref="Instance"/> takes an existing
/// active component of the type from the scene, or creates a node named after the type carrying one.
/// A second component of the type removes itself and its node with a warning.
/// </summary>
public abstract class SingletonMonoBehavior<T> : Component where T : SingletonMonoBehavior<T>, new()
{
    private static T? _Instance;

    public static T Instance
    {
        get
        {
            if (_Instance is null || _Instance.Node.IsDestroyed)
            {
                var found = EngineHost.Current?.FindComponent<T>();
                if (found is null)
                {
                    var node = new Node(typeof(T).Name);
                    EngineHost.Current?.Root.AddChild(node);
                    found = node.AddComponent<T>();
                }

                Hold(found);
            }

            return _Instance!;
        }
    }

    public static bool HasInstance => _Instance is not null && !_Instance.Node.IsDestroyed;

    /// <summary>The creation check; <see cref="Launch"/> replaces it with its own start-up work.</summary>
    protected override void Awake()
    {
        if (!ClaimInstance())
        {
            Log.Warning("has instance destory " + typeof(T).Name);
            Node.Destroy();
        }
    }

    /// <summary>Becomes the instance when there is none yet; false when another one holds it.</summary>
    protected bool ClaimInstance()
    {
        if (_Instance is null || _Instance.Node.IsDestroyed)
        {
            Hold((T)this);
            return true;
        }

        return ReferenceEquals(_Instance, this);
    }

    private static void Hold(T instance)
    {
        if (_Instance is null)
        {
            SingletonRegistry.Track(() => _Instance = null);
        }

        _Instance = instance;
    }
}
