using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;

namespace Isleworks.Game.Path;

/// <summary>Owner of the one path graph shared by every island.</summary>
public sealed class DotMain : Singleton<DotMain>
{
    private DotCtrl? _dotCtrl;

    /// <summary>
    /// The graph. Taken from the pool by <see cref="Init"/>; read before that it is created on the spot,
    /// so a caller never meets a missing graph.
    /// </summary>
    public DotCtrl dotCtrl
    {
        get
        {
            if (_dotCtrl is null || _dotCtrl.Node.IsDestroyed)
            {
                Init();
            }

            return _dotCtrl!;
        }
    }

    /// <summary>True once the graph exists (without creating it).</summary>
    public bool HasGraph => _dotCtrl is { Node.IsDestroyed: false };

    /// <summary>Takes the graph object "Dot" of pool group "LoadThing" and registers its pre-placed dots. Runs once.</summary>
    public void Init()
    {
        if (HasGraph)
        {
            return;
        }

        var node = ObjectPool.Instance.Get("LoadThing", "Dot", false);
        if (node is null)
        {
            // Without the template the islands still need a graph to walk on.
            Log.Error("DotMain: the path graph template LoadThing/Dot is missing; using an empty graph");
            node = new Node("Dot(Clone)");
            (ObjectPool.Instance.GetTrans() ?? Engine.EngineHost.Current?.Root)?.AddChild(node);
        }

        _dotCtrl = Util.AddMissingComponent<DotCtrl>(node);
        _dotCtrl.OnStart();
    }

    /// <summary>Rebuilds every island's distance matrix (<see cref="DotCtrl.RefreshLine"/>).</summary>
    public void RefreshLine() => dotCtrl.RefreshLine();
}
