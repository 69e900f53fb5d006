using System.Numerics;
using Isleworks.Game.Content;
using Isleworks.Game.Data;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Content;

/// <summary>
/// A fresh game scope with the shipped tables loaded and the real content registered; the shipped
/// layout read the way the island manager reads it.
/// </summary>
internal sealed class ShippedLayout : IDisposable
{
    public const int Islands = 5;

    public ShippedLayout()
    {
        Scope = new GameTestScope();
        RefDataMgr.Instance.InitBasic();
        GameContent.RegisterAll(Scope.Resources);
        Records = ReadGameMsg.Instance.GetDic();
    }

    public GameTestScope Scope { get; }

    /// <summary>Island number → placement records in table order.</summary>
    public Dictionary<int, List<ObjMsgSum>> Records { get; }

    public static IEnumerable<object[]> IslandNumbers => Enumerable.Range(0, Islands).Select(i => new object[] { i });

    public List<ObjMsgSum> Island(int island) => Records.TryGetValue(island, out var list) ? list : new List<ObjMsgSum>();

    public ObjMsgSum Building(int island) => Island(island).Single(r => r.ObjType == GameObjType.Build);

    public List<ObjMsgSum> Floors(int island) => Island(island).Where(r => r.ObjType == GameObjType.Floor).ToList();

    /// <summary>Resource nodes and decorations, in table order.</summary>
    public List<ObjMsgSum> Others(int island) => Island(island).Where(r => r.ObjType is not (GameObjType.Build or GameObjType.Floor)).ToList();

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public void Dispose() => Scope.Dispose();
}
