using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Game.Content;
using Isleworks.Game.Core;
using Isleworks.Game.Path;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Path;

/// <summary>A fresh game with only the path graph started, and helpers to lay hex tiles in code.</summary>
internal sealed class PathFixture : IDisposable
{
    /// <summary>Distance between neighbouring tile centres, 5√3.</summary>
    public const float HexStep = 8.660254f;

    /// <summary>Floor dots float this far above their tile.</summary>
    public const float DotHeight = 3f;

    public PathFixture()
    {
        Scope = new GameTestScope();
        PathTemplates.Register(Scope.Resources.Templates);
        ObjectPool.Instance.Init();
        DotMain.Instance.Init();
        Graph = DotMain.Instance.dotCtrl;
        Root = Scope.Host.Root.AddChild(new Node("Island"));
    }

    public GameTestScope Scope { get; }

    public DotCtrl Graph { get; }

    public Node Root { get; }

    /// <summary>Centre of the tile at axial coordinates (q, r), at dot height.</summary>
    public static Vector3 Hex(int q, int r) => new(HexStep * (q + (r * 0.5f)), DotHeight, 7.5f * r);

    /// <summary>Hex steps between two tiles.</summary>
    public static int HexDistance((int Q, int R) a, (int Q, int R) b)
    {
        int dq = a.Q - b.Q;
        int dr = a.R - b.R;
        return (Math.Abs(dq) + Math.Abs(dr) + Math.Abs(dq + dr)) / 2;
    }

    public Node Carrier(Vector3 position)
    {
        var carrier = Root.AddChild(new Node("TempPos"));
        carrier.Position = position;
        return carrier;
    }

    public int AddDot(Vector3 position, int island = 0) => Graph.AddDot(Carrier(position), island);

    /// <summary>One dot per tile, in the order given; answers each tile's dot number.</summary>
    public Dictionary<(int, int), int> AddTiles(int island, params (int Q, int R)[] tiles)
    {
        var numbers = new Dictionary<(int, int), int>();
        foreach (var tile in tiles)
        {
            numbers[tile] = AddDot(Hex(tile.Q, tile.R), island);
        }

        return numbers;
    }

    /// <summary>Every tile within <paramref name="radius"/> steps of (0, 0).</summary>
    public static (int Q, int R)[] Patch(int radius)
    {
        var tiles = new List<(int, int)>();
        for (int q = -radius; q <= radius; q++)
        {
            for (int r = -radius; r <= radius; r++)
            {
                if (HexDistance((q, r), (0, 0)) <= radius)
                {
                    tiles.Add((q, r));
                }
            }
        }

        return tiles.ToArray();
    }

    public LineCtrl Dot(int island, int number) => Graph.BlockLineCtrls[island][number];

    /// <summary>Whether a line joins two dots; fails the test when only one end lists it.</summary>
    public bool Joined(int island, int a, int b)
    {
        bool ab = Dot(island, a).IsLinkedTo(Dot(island, b));
        bool ba = Dot(island, b).IsLinkedTo(Dot(island, a));
        Assert.True(ab == ba, $"line {a}-{b} is listed at one end only");
        return ab;
    }

    /// <summary>A walker standing at <paramref name="position"/>.</summary>
    public Node Walker(Vector3 position)
    {
        var walker = Scope.Host.Root.AddChild(new Node("Walker"));
        walker.Position = position;
        return walker;
    }

    public void Dispose() => Scope.Dispose();
}
