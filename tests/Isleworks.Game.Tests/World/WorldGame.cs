using Isleworks.Engine.Logging;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Content;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.World;
using Isleworks.Game.Flow;

namespace Isleworks.Game.Tests.World;

/// <summary>
/// The real game started on a virtual clock over a fixture layout: the shipped tables except the
/// layout, the shipped content plus the island stand-ins of <see cref="WorldTemplates"/>.
/// </summary>
public sealed class WorldGame : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly TempFolder _assets = new();
    private readonly GameTestScope _scope;
    private readonly PointerEventData _pointer = new();

    public WorldGame(WorldLayout layout, IPrefs? prefs = null)
    {
        CopyShippedAssets(_assets.Path);
        _assets.Write("refdata/block.txt", layout.ToTableText());
        _scope = new GameTestScope(assetsFolder: _assets.Path, prefs: prefs);
        GameContent.RegisterAll(_scope.Resources);
        WorldTemplates.Register(_scope.Resources);
        Launch = GameScene.Create(_scope.Host);
    }

    public Launch Launch { get; }

    public Engine.EngineHost Host => _scope.Host;

    public LogCapture Log => _scope.LogLines;

    public IPrefs Prefs => _scope.Prefs;

    public BlockMgr Blocks => BlockMgr.Instance;

    public WorldCtrl Island(int bh) => BlockMgr.Instance.worldCtrls[bh];

    public BuildCtrl Build(int bh) => Island(bh).buildCtrl;

    /// <summary>Runs frames until start-up has finished.</summary>
    public WorldGame StartUp()
    {
        for (int i = 0; i < 600 && !Launch.IsStartGame; i++)
        {
            Frame();
        }

        Assert.True(Launch.IsStartGame, string.Join("\n", Log.Messages));
        return this;
    }

    public void Frame(float dt = FrameTime) => Host.Step(dt);

    public void Frames(int count, float dt = FrameTime)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Step(dt);
        }
    }

    public void Advance(float seconds) => Host.Advance(seconds, FrameTime);

    /// <summary>Sets the coin balance (the balance's own change path, with its messages).</summary>
    public void SetMoney(double money)
    {
        var currency = CurrencyMgr.Instance;
        currency.AddMoney(money - currency.Money);
    }

    /// <summary>Presses the pay button of island <paramref name="bh"/>'s purchase or level panel, as a player's finger would.</summary>
    public void Press(int bh) => PayButton(bh).Invoke(EventTriggerType.PointerDown, _pointer);

    public void Release(int bh) => PayButton(bh).Invoke(EventTriggerType.PointerUp, _pointer);

    /// <summary>The pay button showing on island <paramref name="bh"/>: the purchase panel's while for sale, else the level panel's.</summary>
    public EventTrigger PayButton(int bh)
    {
        var view = Build(bh).buildView ?? throw new InvalidOperationException("island " + bh + " shows no building");
        var button = view.transLock is { ActiveSelf: true } ? view.btnLock : view.btnUnLock;
        return button ?? throw new InvalidOperationException("island " + bh + " has no pay button");
    }

    /// <summary>Active copies of a pooled template lying in the pool's own node (effects).</summary>
    public List<Node> ActiveInPool(string templateName)
    {
        var pool = ObjectPool.Instance.PoolTrans!;
        var found = new List<Node>();
        for (int i = 0; i < pool.ChildCount; i++)
        {
            var child = pool.GetChild(i);
            if (child.ActiveSelf && child.Name == templateName + "(Clone)")
            {
                found.Add(child);
            }
        }

        return found;
    }

    /// <summary>Leaves the application: the focus-loss save runs.</summary>
    public void LoseFocus() => Launch.OnApplicationFocus(false);

    public void Dispose()
    {
        _scope.Dispose();
        _assets.Dispose();
    }

    private static void CopyShippedAssets(string target)
    {
        string source = System.IO.Path.Combine(AppContext.BaseDirectory, "Assets");
        foreach (string file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            string relative = System.IO.Path.GetRelativePath(source, file);
            string to = System.IO.Path.Combine(target, relative);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
    }
}
