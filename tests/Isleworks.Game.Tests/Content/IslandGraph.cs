using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Path;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Content;

/// <summary>
/// One island's path network raised the way the island code raises it, with the real graph and the
/// real templates: the building's zones and door dot, a dot 3 above each standing floor, and the zones
/// of every built object's model.
/// </summary>
internal sealed class IslandGraph
{
    private readonly int _island;
    private readonly Node _root;
    private readonly Dictionary<int, Node> _floorCarriers = new();

    public IslandGraph(int island, ObjMsgSum building)
    {
        _island = island;
        ObjectPool.Instance.Init();
        Graph = DotMain.Instance.dotCtrl;
        _root = GameContext.Host.Root.AddChild(new Node("Island" + island));

        var model = ObjectPool.Instance.Get("Model/Build", island + 1, _root, false)
            ?? throw new InvalidOperationException("no building model for island " + island);
        model.Position = building.Pos;
        model.EulerAngles = building.Rot;
        model.Find("DotNeglectSum")?.GetComponent<DotNeglectCtrl>()?.OnStart();
        Door = model.Find("StartPos") ?? throw new InvalidOperationException("building " + island + " has no StartPos");
        BuildingDot = Graph.AddDot(Door, island);
    }

    public DotCtrl Graph { get; }

    public Node Door { get; }

    public int BuildingDot { get; }

    /// <summary>Raises a floor: its dot (or −1 when a zone already covers it).</summary>
    public int AddFloor(ObjMsgSum floor)
    {
        var carrier = _root.AddChild(new Node("TempPos"));
        carrier.Position = floor.Pos + new Vector3(0f, 3f, 0f);
        _floorCarriers[floor.BlockNum] = carrier;
        return Graph.AddDot(carrier, _island);
    }

    /// <summary>Builds an object: its model (variant 1 where the kind has variants) and its zones.</summary>
    public void AddObject(ObjMsgSum other)
    {
        int variant = OtherCtrl.GetVariantCount(other.ObjType) > 0 ? 1 : 0;
        var model = ObjectPool.Instance.Get(OtherCtrl.GetModelPath(other.ObjType), OtherCtrl.GetModelName(other.ObjType, variant), _root, false)
            ?? throw new InvalidOperationException("no model for " + other.ObjType);
        model.Position = other.Pos + new Vector3(0f, OtherCtrl.GetModelHeight(other.ObjType), 0f);
        model.EulerAngles = other.Rot;
        model.Find(OtherCtrl.ZoneChild)?.GetComponent<DotNeglectCtrl>()?.OnStart();
    }

    /// <summary>The floor's dot is in the graph (added and not taken away by a zone).</summary>
    public bool HasDot(ObjMsgSum floor) =>
        _floorCarriers.TryGetValue(floor.BlockNum, out var carrier) && DotOf(carrier) is { IsRemove: false };

    public LineCtrl? DotOf(Node carrier)
    {
        if (!Graph.DicTrans.TryGetValue(_island, out var keys))
        {
            return null;
        }

        int k = keys.IndexOf(carrier);
        return k < 0 ? null : Graph.BlockLineCtrls[_island][k];
    }

    /// <summary>Dots (by number) that the island's distance matrix joins to the building's dot.</summary>
    public HashSet<int> ReachableFromBuilding()
    {
        Graph.RefreshLine();
        var matrix = Graph.BlockG[_island];
        var reached = new HashSet<int> { BuildingDot };
        var open = new Queue<int>(reached);
        while (open.Count > 0)
        {
            int a = open.Dequeue();
            for (int b = 0; b < matrix.GetLength(0); b++)
            {
                if (float.IsFinite(matrix[a, b]) && reached.Add(b))
                {
                    open.Enqueue(b);
                }
            }
        }

        return reached;
    }

    /// <summary>Numbers of the floor dots in the graph that the building cannot reach.</summary>
    public List<int> StrandedFloorDots()
    {
        var reached = ReachableFromBuilding();
        var stranded = new List<int>();
        foreach (var carrier in _floorCarriers.Values)
        {
            if (DotOf(carrier) is { IsRemove: false } dot && !reached.Contains(dot.blockNum))
            {
                stranded.Add(dot.blockNum);
            }
        }

        return stranded;
    }
}
