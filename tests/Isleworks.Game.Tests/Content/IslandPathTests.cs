using System.Numerics;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Content;

/// <summary>
/// The shipped islands' path networks, built from the real templates' zones with the real graph:
/// every floor's dot stays reachable from the building's door while the island is raised and once
/// everything stands, and the resource nodes block exactly their own tiles.
/// </summary>
public sealed class IslandPathTests : IDisposable
{
    private static readonly float Spacing = 5f * MathF.Sqrt(3f);

    private readonly ShippedLayout _layout = new();

    public void Dispose() => _layout.Dispose();

    public static IEnumerable<object[]> Islands => ShippedLayout.IslandNumbers;

    [Theory]
    [MemberData(nameof(Islands))]
    public void Island_stays_walkable_from_its_building_at_every_step_of_its_build(int island)
    {
        var graph = new IslandGraph(island, _layout.Building(island));
        Assert.True(graph.BuildingDot >= 0, $"the door of building {island} lies inside a zone");

        var floors = _layout.Floors(island);
        foreach (var floor in floors.Take(10))
        {
            graph.AddFloor(floor);
        }

        Assert.Empty(graph.StrandedFloorDots());

        // A worker home at the door builds the nearest item first, objects pushed back by their offsets.
        var door = graph.Door.Position;
        var waiting = _layout.Island(island).Where(r => r.ObjType != GameObjType.Build).Except(floors.Take(10)).ToList();
        while (waiting.Count > 0)
        {
            var next = waiting.MinBy(r => Vector3.Distance(r.Pos, door) + (r.ObjType == GameObjType.Floor ? 0f : WorldCtrl.GetLockOffset(island, r.ObjType)));
            waiting.Remove(next);
            if (next.ObjType == GameObjType.Floor)
            {
                graph.AddFloor(next);
            }
            else
            {
                graph.AddObject(next);
            }

            var stranded = graph.StrandedFloorDots();
            Assert.True(stranded.Count == 0, $"island {island}: after {next.ObjType} {next.BlockNum} the dots {string.Join(", ", stranded)} cannot reach the building");
        }

        Assert.Contains(graph.BuildingDot, graph.ReachableFromBuilding());
        // Only this island is raised, so the graph notes that the ones before it have no dots; nothing else may complain.
        var complaints = _layout.Scope.LogLines.Errors.Concat(_layout.Scope.LogLines.Warnings);
        Assert.DoesNotContain(complaints, line => !line.Contains("has no dots", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Islands))]
    public void Resource_nodes_block_exactly_their_own_tiles_and_each_has_a_reachable_neighbour(int island)
    {
        var graph = new IslandGraph(island, _layout.Building(island));
        var floors = _layout.Floors(island);
        foreach (var floor in floors)
        {
            graph.AddFloor(floor);
        }

        var others = _layout.Others(island);
        foreach (var other in others)
        {
            graph.AddObject(other);
        }

        var worked = others.Where(o =>
        {
            WorldCtrl.CreateOther(island, o, out bool canUse);
            return canUse;
        }).ToList();
        foreach (var floor in floors)
        {
            bool underNode = worked.Any(n => ShippedLayout.Flat(n.Pos, floor.Pos) < 0.01f);
            Assert.True(graph.HasDot(floor) != underNode, $"island {island} floor {floor.BlockNum}: " + (underNode ? "a worker would walk into the node on it" : "a zone took its dot"));
        }

        var reached = graph.ReachableFromBuilding();
        var dots = graph.Graph.BlockLineCtrls[island];
        foreach (var node in worked)
        {
            int nearest = graph.Graph.GetNearestDot(node.Pos, island);
            Assert.Contains(nearest, reached);
            float stand = ShippedLayout.Flat(dots.First(d => d.blockNum == nearest).Node.Position, node.Pos);
            Assert.True(stand < Spacing + 0.5f, $"island {island}: workers stop {stand} away from {node.ObjType} {node.BlockNum}");
        }

        Assert.Empty(graph.StrandedFloorDots());
    }
}
