using System.Globalization;
using System.Numerics;
using Isleworks.Engine;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Game.Content;
using Isleworks.Game.Core;
using Isleworks.Game.Fx;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.World;

/// <summary>
/// One island of resource nodes on the shipped models, with worker figures that carry the bag parts the
/// nodes fly their products to, run on a fine virtual clock so timings can be read to a few milliseconds.
/// </summary>
public sealed class NodeBench : IDisposable
{
    public const float Step = 0.005f;

    /// <summary>Pieces of the test crystal rock's clusters, in child order.</summary>
    public static readonly int[] BenchClusters = { 4, 2, 3 };

    private readonly GameTestScope _scope;

    public NodeBench(int island, params GameObjType[] kinds)
        : this(island, 1, null, kinds)
    {
    }

    public NodeBench(int island, int seed, Action<TemplateRegistry>? templates, params GameObjType[] kinds)
    {
        _scope = new GameTestScope(seed: seed);
        GameContent.RegisterAll(_scope.Resources);
        RegisterFigures(_scope.Resources.Templates);
        templates?.Invoke(_scope.Resources.Templates);
        ObjectPool.Instance.Init();

        var layout = new WorldLayout().Add(island, GameObjType.Build, 0, 0, Vector3.Zero);
        for (int i = 0; i < kinds.Length; i++)
        {
            layout.Add(island, kinds[i], i + 1, 0, new Vector3(WorldLayout.TileStep * 2 * (i + 1), 0f, 0f));
        }

        World = new WorldCtrl(island, layout.Of(island));
        World.LoadModel(_scope.Host.Root.AddChild(new Node("Islands")));
        World.LoadData();
        World.SetView();
    }

    public EngineHost Host => _scope.Host;

    public GameTestScope Scope => _scope;

    public WorldCtrl World { get; }

    /// <summary>Game seconds since the bench started.</summary>
    public float Now => (float)Host.Clock.Time;

    /// <summary>Registers a crystal rock of <see cref="BenchClusters"/> for every variant, so timings do not hang on the drawn variant.</summary>
    public static void BenchCrystal(TemplateRegistry templates)
    {
        for (int v = 1; v <= 12; v++)
        {
            string name = "PRCrystal_" + v.ToString("00", CultureInfo.InvariantCulture);
            templates.Register("Prefab/Model/Crystal/" + name, () =>
            {
                var root = new Node(name);
                var sparkle = EffectKit.Effect(root, OtherCrystalCtrl.SparklePart);
                EffectKit.Stream(sparkle, "Sparkle", Vector3.Zero, 3f, 10, Engine.UI.Rgba.White, Engine.UI.Rgba.White);
                var scaling = root.AddChild(new Node(OtherCrystalCtrl.ScalingPart));
                for (int c = 0; c < BenchClusters.Length; c++)
                {
                    var cluster = scaling.AddChild(new Node("Crystal" + (c + 1).ToString(CultureInfo.InvariantCulture)));
                    for (int p = 0; p < BenchClusters[c]; p++)
                    {
                        cluster.AddChild(new Node("Piece" + (p + 1).ToString(CultureInfo.InvariantCulture)));
                    }
                }

                scaling.AddComponent<Animator>().Controller = NodeAnimations.Crystal;
                return root;
            });
        }
    }

    /// <summary>Node number <paramref name="index"/> of the bench, built by its first rock.</summary>
    public T Built<T>(int index = 0)
        where T : OtherCtrl
    {
        var node = (T)World.otherCtrls[index];
        node.PutEndAc();
        return node;
    }

    /// <summary>A worker of the bench's trade with its figure taken from the pool.</summary>
    public T Worker<T>(Func<int, int, T> create, int bh = 0)
        where T : People
    {
        var worker = create(World.bh, bh);
        worker.LoadModel();
        Assert.NotNull(worker.ObjGo);
        return worker;
    }

    public void Advance(float seconds) => Host.Advance(seconds, Step);

    /// <summary>Runs until <paramref name="until"/> seconds from now and returns, per event, the seconds from now at which it first held (NaN if never).</summary>
    public Dictionary<string, float> Timeline(float until, params (string Name, Func<bool> Holds)[] events)
    {
        var first = events.ToDictionary(e => e.Name, _ => float.NaN);
        float start = Now;
        int frames = (int)Math.Ceiling(until / Step);
        for (int f = 0; f < frames; f++)
        {
            Host.Step(Step);
            foreach (var (name, holds) in events)
            {
                if (float.IsNaN(first[name]) && holds())
                {
                    first[name] = Now - start;
                }
            }
        }

        return first;
    }

    /// <summary>Copies of <paramref name="template"/> in play: active and lying in the pool's own node.</summary>
    public int Active(string template)
    {
        var pool = ObjectPool.Instance.PoolTrans!;
        int n = 0;
        for (int i = 0; i < pool.ChildCount; i++)
        {
            var child = pool.GetChild(i);
            if (child.ActiveSelf && child.Name == template + "(Clone)")
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>True when nothing the node started is still running.</summary>
    public static bool Quiet(OtherCtrl node) =>
        node.DicCoroutine.DicCorotine.Values.All(h => !h.IsRunning)
        && node.DicCoroutine.DicTween.Values.All(k => !k.tween.IsActive)
        && node.FlyingPieces == 0
        && node.PlayingBursts == 0;

    /// <summary>Runs <paramref name="seconds"/>; true when the node had nothing running at every frame of it.</summary>
    public bool StaysQuiet(OtherCtrl node, float seconds)
    {
        bool quiet = Quiet(node);
        int frames = (int)Math.Ceiling(seconds / Step);
        for (int f = 0; f < frames; f++)
        {
            Host.Step(Step);
            quiet &= Quiet(node);
        }

        return quiet;
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Figures "People/PRBoy_world01…05" with the parts the trades bind: three bag slots for the cutter,
    /// three gem pieces for the miner, basket and five crop pieces for the field hand, a bag for the keeper.
    /// </summary>
    private static void RegisterFigures(TemplateRegistry templates)
    {
        for (int island = 0; island < 5; island++)
        {
            int bh = island;
            string name = "PRBoy_world0" + (bh + 1).ToString(CultureInfo.InvariantCulture);
            templates.Register("Prefab/People/" + name, () => Figure(name, bh));
        }
    }

    private static Node Figure(string name, int island)
    {
        var root = new Node(name);
        var word = root.AddChild(new Node(People.WordPath));
        var container = word.AddChild(new Node(People.ContainerPath) { LocalPosition = new Vector3(0f, 3f, 0f) });
        container.AddChild(new Node("RockPos")).AddChild(new Node("PRRock"));
        container.AddChild(new Node("Weapon") { LocalPosition = new Vector3(0f, 1f, -1f) });
        var hand = container.AddChild(new Node("Bone001")).AddChild(new Node("BonehandR"));
        hand.AddChild(new Node("PRAxe"));
        hand.AddChild(new Node("PRpickaxe"));
        hand.AddChild(new Node("PRScythe"));
        var bag = container.AddChild(new Node("Bag") { LocalPosition = new Vector3(0f, 0f, -1.2f) });
        switch (island)
        {
            case 0:
                for (int k = 0; k < 3; k++)
                {
                    bag.AddChild(new Node("Slot" + k.ToString(CultureInfo.InvariantCulture)) { LocalPosition = new Vector3(0f, k * 0.6f, 0f), LocalEulerAngles = new Vector3(0f, 0f, 90f) });
                }

                break;
            case 1:
                var pack = bag.AddChild(new Node("Bag"));
                for (int g = 0; g < 3; g++)
                {
                    pack.AddChild(new Node("Gem" + g.ToString(CultureInfo.InvariantCulture)));
                }

                break;
            case 2:
                bag.AddChild(new Node("wickerbasekt"));
                var thing = bag.AddChild(new Node("Thing"));
                for (int c = 0; c < 5; c++)
                {
                    thing.AddChild(new Node("Crop" + c.ToString(CultureInfo.InvariantCulture)));
                }

                break;
        }

        return root;
    }
}
