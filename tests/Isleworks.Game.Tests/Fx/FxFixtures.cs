using System.Numerics;
using Isleworks.Engine.Particles;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Fx;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.Fx;

/// <summary>
/// Small stand-ins for the effect templates at the paths the effect players ask for, with just the
/// children they look up, and a bare interface root with its four canvases.
/// </summary>
internal static class FxFixtures
{
    public const string Smoke = "UnlockSmoke";

    /// <summary>Registers every fixture template and the two flight sprites.</summary>
    public static void Register(ResourceStore resources)
    {
        var templates = resources.Templates;
        templates.Register("Prefab/Particle/FXWind", () => Effect("FXWind", named: false));
        templates.Register("Prefab/Particle/FXrain", () => Effect("FXrain", named: false));
        templates.Register("Prefab/Particle/" + Smoke, () => Effect(Smoke, named: true));
        templates.Register("Prefab/Particle/MoneyFx", Coin);
        templates.Register("Prefab/Particle/FlyMoney", Label);
        foreach (var name in new[] { "money2", "diamond_11" })
        {
            resources.Sprites.Register("Atlas/UI/" + name, new Sprite(name, SpriteShape.Coin, new Vector2(64, 64), Rgba.White, Rgba.White));
        }
    }

    /// <summary>A bare game world with the pool and the fixtures, for the effect players on their own.</summary>
    public static void Prepare(Support.GameTestScope scope)
    {
        Register(scope.Resources);
        ObjectPool.Instance.Init();
    }

    /// <summary>The interface root with the four canvases; the system canvas is where coins fly.</summary>
    public static UIRootTwoD BuildUiRoot(Node sceneRoot)
    {
        var root = sceneRoot.AddChild(new Node("UIRoot"));
        foreach (var name in new[] { "NormalCanvas", "ModalCanvas", "TipCanvas", "SystemCanvas" })
        {
            var node = root.AddChild(new Node(name));
            node.AddComponent<RectTransform>().Stretch();
            node.AddComponent<Canvas>();
            node.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        }

        return root.AddComponent<UIRootTwoD>();
    }

    public static int ParticleCopies(string name) => ObjectPool.Instance.IdleCount(name + "(Clone)");

    /// <summary>
    /// An effect root with an <see cref="FxCtrl"/> and two particle systems, "Puff" and "Sparks/Glow".
    /// Named: the template lists only "Sparks/Glow" as its systems.
    /// </summary>
    private static Node Effect(string name, bool named)
    {
        var root = new Node(name);
        var fx = root.AddComponent<FxCtrl>();
        var puff = root.AddChild(new Node("Puff")).AddComponent<ParticleSystem>();
        puff.PlayOnAwake = false;
        puff.Loop = true;
        var sparks = root.AddChild(new Node("Sparks"));
        var glow = sparks.AddChild(new Node("Glow")).AddComponent<ParticleSystem>();
        glow.PlayOnAwake = false;
        glow.Loop = true;
        if (named)
        {
            fx.particleSystems.Add(glow);
        }

        return root;
    }

    private static Node Coin()
    {
        var root = new Node("MoneyFx");
        root.AddComponent<RectTransform>().Centered(64, 64);
        var icon = root.AddChild(new Node("imgIcon"));
        icon.AddComponent<RectTransform>().Stretch();
        icon.AddComponent<Image>();
        return root;
    }

    private static Node Label()
    {
        var root = new Node("FlyMoney");
        root.AddComponent<RectTransform>().Centered(300, 60);
        root.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        root.AddComponent<CanvasGroup>();
        var num = root.AddChild(new Node("num"));
        num.AddComponent<RectTransform>().Stretch();
        num.AddComponent<Text>();
        return root;
    }
}
