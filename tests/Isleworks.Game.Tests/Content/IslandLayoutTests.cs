/*
 * Checks the island layout records against the hex-lattice rules that the tests below spell out in
 * numbers. The tests read one ShippedLayout, which hands out records by island as building, floors
 * and other objects, and they measure with its Flat distance. Geometry comes first: floors must
 * sit on the lattice round the building, and other objects must stand on floor tiles. Later tests
 * look at what the islands are for, at decorations and at the gaps between islands. The tests
 * don't depend on one another, because xUnit builds a new instance, and so a new layout, for every
 * case.
 */
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Content;

/// <summary>The shipped layout table: numbering, buildings, tiles on the hex lattice and what stands on them.</summary>
public sealed class IslandLayoutTests : IDisposable
{
    /// <summary>Centre spacing of neighbouring tiles, 5√3.</summary>
    private static readonly float Spacing = 5f * MathF.Sqrt(3f);

    /// <summary>
    /// Slack for float rounding, in world units. Tile offsets are multiples of the irrational 4.33
    /// and of 7.5, so exact comparison would reject good tiles.
    /// </summary>
    private const float Tolerance = 0.01f;

    private readonly ShippedLayout _layout = new();

    public void Dispose() => _layout.Dispose();

    /// <summary>
    /// Public and static because MemberData reads it before an instance of the class exists.
    /// </summary>
    public static IEnumerable<object[]> Islands => ShippedLayout.IslandNumbers;

    /// <summary>
    /// The keys are sorted before the comparison because Assert.Equal compares in order, while a
    /// dictionary promises no key order. A gap, an extra island or a missing one therefore fails.
    /// </summary>
    [Fact]
    public void Islands_are_numbered_0_to_4_without_gaps_each_with_exactly_one_building()
    {
        Assert.Empty(_layout.Scope.LogLines.Errors);
        Assert.Equal(Enumerable.Range(0, ShippedLayout.Islands), _layout.Records.Keys.Order());
        foreach (var (island, records) in _layout.Records)
        {
            Assert.True(records.Count(r => r.ObjType == GameObjType.Build) == 1, $"island {island} needs exactly one building");
        }
    }

    [Theory]
    [MemberData(nameof(Islands))]
    public void Island_has_enough_floors_on_the_hex_lattice_round_its_building_and_none_twice(int island)
    {
        var building = _layout.Building(island).Pos;
        var floors = _layout.Floors(island);

        // More than fourteen for the rock formula, twenty for the largest land mission.
        Assert.True(floors.Count >= 20, $"island {island} has only {floors.Count} floors");
        foreach (var floor in floors)
        {
            // Offsets are taken from the building, so the building is the lattice's origin
            // wherever the island lies in the world.
            float dx = floor.Pos.X - building.X;
            float dz = floor.Pos.Z - building.Z;
            // Rows lie 7.5 apart and columns half a spacing, about 4.33. The neighbour at (4.33,
            // 7.5) gives column 1, row 1 and lies √(18.75 + 56.25) = 8.66 away, the same as the
            // neighbour at (8.66, 0) with column 2, row 0.
            float row = dz / 7.5f;
            float column = dx / (Spacing / 2f);
            // The distance from the nearest whole row or column is scaled back to world units, so
            // Tolerance means the same on both axes. Column and row must also be both even or both
            // odd: column 1 in row 0 would fall midway between two tiles. A negative odd
            // difference leaves -1, which fails as well.
            bool onLattice = MathF.Abs(row - MathF.Round(row)) * 7.5f < Tolerance
                && MathF.Abs(column - MathF.Round(column)) * (Spacing / 2f) < Tolerance
                && ((int)MathF.Round(column) - (int)MathF.Round(row)) % 2 == 0;
            Assert.True(onLattice, $"island {island} floor {floor.BlockNum} at ({floor.Pos.X}, {floor.Pos.Z}) is off the lattice");
            Assert.Equal(building.Y, floor.Pos.Y);
            // A floor at the building's own centre passes the lattice test with row 0 and column
            // 0, so distance has to rule it out.
            Assert.True(ShippedLayout.Flat(floor.Pos, building) > Spacing - Tolerance, $"island {island} floor {floor.BlockNum} lies under the building");
        }

        for (int i = 0; i < floors.Count; i++)
        {
            // Starting at i + 1 compares a pair once and keeps a floor from being measured against
            // itself.
            for (int j = i + 1; j < floors.Count; j++)
            {
                Assert.True(ShippedLayout.Flat(floors[i].Pos, floors[j].Pos) > Spacing - Tolerance, $"island {island} floors {floors[i].BlockNum} and {floors[j].BlockNum} overlap");
            }
        }

        // IslandGraph keeps its floor carriers by BlockNum, so a repeated number would replace an
        // earlier floor there.
        Assert.Equal(floors.Count, floors.Select(f => f.BlockNum).Distinct().Count());
        Assert.All(floors, f => Assert.InRange(f.ObjModelType, 0, Isleworks.Game.Content.FloorTemplates.Variants - 1));
    }

    /// <summary>
    /// Floor order matters because IslandPathTests raises the first ten before it builds anything
    /// else. Six neighbours lie 8.66 away and the nearest tiles of the next ring lie 15 away, so
    /// the farthest of the ten may be at 15. Later floors may tie with it at 15, which is why the
    /// comparison allows equality.
    /// </summary>
    [Theory]
    [MemberData(nameof(Islands))]
    public void First_ten_floors_in_row_order_are_the_ten_nearest_the_building(int island)
    {
        var building = _layout.Building(island).Pos;
        var distances = _layout.Floors(island).Select(f => ShippedLayout.Flat(f.Pos, building)).ToList();
        float farthestStarting = distances.Take(10).Max();
        float nearestLater = distances.Skip(10).Min();

        Assert.True(farthestStarting <= nearestLater + Tolerance, $"island {island}: a starting floor lies {farthestStarting} away, a later one {nearestLater}");

        // Ringing it: the six neighbours and four of the next ring.
        Assert.True(farthestStarting <= 15f + Tolerance, $"island {island}: starting floors reach {farthestStarting} away");
    }

    [Theory]
    [MemberData(nameof(Islands))]
    public void Every_other_object_stands_on_its_own_floor_tile(int island)
    {
        var floors = _layout.Floors(island);
        var others = _layout.Others(island);
        foreach (var other in others)
        {
            Assert.True(floors.Any(f => ShippedLayout.Flat(f.Pos, other.Pos) < Tolerance), $"island {island}: {other.ObjType} {other.BlockNum} stands in the sea");
            Assert.Equal(0f, other.Pos.Y);
        }

        for (int i = 0; i < others.Count; i++)
        {
            for (int j = i + 1; j < others.Count; j++)
            {
                // Objects sharing a tile centre are 0 apart, while different tiles are at least
                // 8.66 apart, so a tiny limit separates the two cases.
                Assert.True(ShippedLayout.Flat(others[i].Pos, others[j].Pos) > Tolerance, $"island {island}: {others[i].ObjType} {others[i].BlockNum} and {others[j].ObjType} {others[j].BlockNum} share a tile");
            }
        }

        Assert.Equal(others.Count, others.Select(o => o.BlockNum).Distinct().Count());
    }

    [Theory]
    [InlineData(0, new[] { GameObjType.Tree })]
    [InlineData(1, new[] { GameObjType.Crystal })]
    [InlineData(2, new[] { GameObjType.Field, GameObjType.TreeApple, GameObjType.TreeOrange, GameObjType.TreeCoconut })]
    [InlineData(3, new[] { GameObjType.ChickenZone, GameObjType.CowZone, GameObjType.SheepZone })]
    [InlineData(4, new[] { GameObjType.Fish })]
    public void Each_island_has_the_resource_nodes_of_its_trade(int island, GameObjType[] kinds)
    {
        var others = _layout.Others(island);
        foreach (var kind in kinds)
        {
            Assert.True(others.Any(o => o.ObjType == kind), $"island {island} has no {kind}");
            // The created object is ignored; only the out flag matters. IslandPathTests uses the
            // same flag to decide which objects must block their tile.
            WorldCtrl.CreateOther(island, others.First(o => o.ObjType == kind), out bool worked);
            Assert.True(worked, $"{kind} on island {island} is not worked by its crew");
        }

        // Enough work for a full crew at once (resource slots: trees and pens 1, crystals and fruit trees 3).
        Assert.True(others.Count(o => kinds.Contains(o.ObjType)) >= 4, $"island {island} has too few resource nodes");
    }

    [Fact]
    public void Every_decoration_kind_is_used_somewhere()
    {
        var decorations = new[]
        {
            GameObjType.Guide, GameObjType.Bridge, GameObjType.Guardrail_1, GameObjType.Guardrail_2,
            GameObjType.PRTrough, GameObjType.Door, GameObjType.PRsnow_1, GameObjType.PRsnow_2,
        };
        // Kinds are pooled over the islands, so a decoration may be missing from one island if
        // another has it.
        var used = _layout.Records.Values.SelectMany(r => r).Select(r => r.ObjType).ToHashSet();
        Assert.All(decorations, d => Assert.Contains(d, used));
    }

    [Fact]
    public void Islands_stand_apart_inside_the_camera_range()
    {
        var tiles = _layout.Records.Values.SelectMany(r => r)
            .Where(r => r.ObjType is GameObjType.Floor or GameObjType.Build)
            .ToList();
        foreach (var tile in tiles)
        {
            Assert.InRange(tile.Pos.X, -150f, 300f);
            Assert.InRange(tile.Pos.Z, -250f, 350f);
        }

        // Open sea between any two islands: wider than a tile and a pier.
        foreach (var a in tiles)
        {
            // Comparing only with higher island numbers skips tiles of the same island and takes a
            // pair of islands once.
            foreach (var b in tiles.Where(b => b.BlockBh > a.BlockBh))
            {
                Assert.True(ShippedLayout.Flat(a.Pos, b.Pos) > 40f, $"islands {a.BlockBh} and {b.BlockBh} nearly touch at ({a.Pos.X}, {a.Pos.Z})");
            }
        }

        // The camera starts over island 0.
        Assert.True(ShippedLayout.Flat(_layout.Building(0).Pos, System.Numerics.Vector3.Zero) < 1f);
    }
}
