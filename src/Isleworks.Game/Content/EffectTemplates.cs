using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Particles;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The effects of pool group "Particle" (and the gem bursts of group "gem"). Each scene effect is an
/// effect player over its emitters, placed by the game where it happens; the coin effects are
/// interface pieces and the money label is a small world-space panel.
/// </summary>
public static class EffectTemplates
{
    public const string Folder = "Particle";

    /// <summary>Wood pieces thrown by a felled tree; the cutter's bag must have at least this many slots.</summary>
    public const int WoodPieces = 3;

    /// <summary>Gems thrown per strike on a crystal rock.</summary>
    public const int GemPieces = 4;

    /// <summary>Coins of the collect burst.</summary>
    public const int CollectCoins = 8;

    public static string Path(string name) => "Prefab/" + Folder + "/" + name;

    public static string CrystalBurstPath(int group) => "Prefab/gem/FXCrystal_" + group.ToString(CultureInfo.InvariantCulture);

    public static void Register(TemplateRegistry templates)
    {
        templates.Register(Path("UnlockSmoke"), BuildUnlockSmoke);
        templates.Register(Path("FXUPbulding"), BuildLevelUp);
        templates.Register(Path("FXfallRock"), BuildFallRock);
        templates.Register(Path("FXfallWater"), BuildFallWater);
        templates.Register(Path("FXleaves"), BuildLeaves);
        templates.Register(Path("FXWoor"), BuildWoodBurst);
        templates.Register(Path("FXWind"), BuildWind);
        templates.Register(Path("FXrain"), BuildRain);
        templates.Register(Path("MoneyFx"), BuildMoneyCoin);
        templates.Register(Path("Fx_getCoin"), BuildCollectBurst);
        templates.Register(Path("FlyMoney"), BuildFlyMoney);
        for (int group = 0; group < 3; group++)
        {
            int g = group;
            templates.Register(CrystalBurstPath(g), () => BuildCrystalBurst(g));
        }
    }

    /// <summary>A cloud of dust and gold sparks as a bought island's building appears (2.5 s).</summary>
    private static Node BuildUnlockSmoke()
    {
        var root = EffectKit.Effect(null, "UnlockSmoke");
        var smoke = EffectKit.Burst(root, "Smoke", new Vector3(0f, 1.5f, 0f), 16, Rgba.White.WithAlpha(0.95f), Rgba.White.WithAlpha(0f));
        smoke.Shape = EmissionShape.Sphere;
        smoke.Radius = 4f;
        smoke.StartSpeed = new FloatRange(2.5f, 5f);
        smoke.Gravity = new Vector3(0f, 1.2f, 0f);
        smoke.Lifetime = new FloatRange(1.3f, 2.2f);
        smoke.StartSize = 3.5f;
        smoke.EndSize = 6.5f;

        var sparks = EffectKit.Burst(root, "Sparks", new Vector3(0f, 2f, 0f), 14, Palette.Coin, Palette.CoinEdge.WithAlpha(0f));
        sparks.ConeAngle = 40f;
        sparks.Radius = 2f;
        sparks.StartSpeed = new FloatRange(9f, 14f);
        sparks.Gravity = new Vector3(0f, -14f, 0f);
        sparks.Lifetime = new FloatRange(1f, 1.6f);
        sparks.StartSize = 0.9f;
        sparks.EndSize = 0.4f;
        return root;
    }

    /// <summary>A ring of golden stars shooting up round the building on a level-up (1 s).</summary>
    private static Node BuildLevelUp()
    {
        var root = EffectKit.Effect(null, "FXUPbulding");
        var stars = EffectKit.Burst(root, "Stars", new Vector3(0f, 0.5f, 0f), 24, Palette.Coin, Rgba.White.WithAlpha(0f));
        stars.ConeAngle = 12f;
        stars.Radius = 5f;
        stars.StartSpeed = new FloatRange(10f, 16f);
        stars.Gravity = new Vector3(0f, -8f, 0f);
        stars.Lifetime = new FloatRange(0.7f, 1f);
        stars.StartSize = 1f;
        stars.EndSize = 0.3f;

        var glow = EffectKit.Burst(root, "Glow", new Vector3(0f, 6f, 0f), 6, Rgba.White.WithAlpha(0.8f), Palette.Coin.WithAlpha(0f));
        glow.Shape = EmissionShape.Sphere;
        glow.Radius = 3f;
        glow.StartSpeed = new FloatRange(1f, 2f);
        glow.Lifetime = new FloatRange(0.6f, 0.9f);
        glow.StartSize = 3f;
        glow.EndSize = 5f;
        return root;
    }

    /// <summary>Dust and chips where a rock lands on a slab above water (1 s).</summary>
    private static Node BuildFallRock()
    {
        var root = EffectKit.Effect(null, "FXfallRock");
        var dust = EffectKit.Burst(root, "Dust", new Vector3(0f, 0.3f, 0f), 8, Palette.Rock.WithAlpha(0.9f), Palette.Rock.WithAlpha(0f));
        dust.ConeAngle = 80f;
        dust.Radius = 1.5f;
        dust.StartSpeed = new FloatRange(3f, 5f);
        dust.Lifetime = new FloatRange(0.6f, 0.9f);
        dust.StartSize = 1.4f;
        dust.EndSize = 2.6f;

        var chips = EffectKit.Burst(root, "Chips", new Vector3(0f, 0.3f, 0f), 6, ModelPalette.Stone, ModelPalette.StoneDark);
        chips.ConeAngle = 45f;
        chips.StartSpeed = new FloatRange(5f, 8f);
        chips.Gravity = new Vector3(0f, -25f, 0f);
        chips.Lifetime = new FloatRange(0.5f, 0.8f);
        chips.StartSize = 0.5f;
        chips.EndSize = 0.4f;
        return root;
    }

    /// <summary>
    /// A splash where a rock drops into the sea (1 s). The game places it deep below the surface (−17),
    /// so the splash itself sits that much higher, at the waterline.
    /// </summary>
    private static Node BuildFallWater()
    {
        var root = EffectKit.Effect(null, "FXfallWater");
        var surface = new Vector3(0f, 17f + ModelKit.SeaLevel + 0.2f, 0f);
        var splash = EffectKit.Burst(root, "Splash", surface, 14, Palette.Foam, ModelPalette.Water.WithAlpha(0f));
        splash.ConeAngle = 22f;
        splash.Radius = 1f;
        splash.StartSpeed = new FloatRange(7f, 11f);
        splash.Gravity = new Vector3(0f, -26f, 0f);
        splash.Lifetime = new FloatRange(0.6f, 0.9f);
        splash.StartSize = 0.9f;
        splash.EndSize = 0.5f;

        var ring = EffectKit.Burst(root, "Ring", surface, 10, Palette.Foam.WithAlpha(0.9f), Palette.Foam.WithAlpha(0f));
        ring.ConeAngle = 88f;
        ring.Radius = 1.2f;
        ring.StartSpeed = new FloatRange(3f, 4f);
        ring.Lifetime = new FloatRange(0.7f, 0.9f);
        ring.StartSize = 1f;
        ring.EndSize = 1.8f;
        return root;
    }

    /// <summary>
    /// Leaves drifting down from the crown with each stroke (2.5 s). The game places it 13.5 above the
    /// tree's foot; the leaves start in the crown below that.
    /// </summary>
    private static Node BuildLeaves()
    {
        var root = EffectKit.Effect(null, "FXleaves");
        var leaves = EffectKit.Burst(root, "Leaves", new Vector3(0f, -7f, 0f), 10, ModelPalette.LeafLight, ModelPalette.Leaf.WithAlpha(0f));
        leaves.Shape = EmissionShape.Sphere;
        leaves.Radius = 2.4f;
        leaves.StartSpeed = new FloatRange(1.5f, 3.5f);
        leaves.Gravity = new Vector3(0f, -3.5f, 0f);
        leaves.Lifetime = new FloatRange(1.4f, 2.3f);
        leaves.StartSize = 0.8f;
        leaves.EndSize = 0.5f;
        return root;
    }

    /// <summary>
    /// The felled tree's burst: exactly <see cref="WoodPieces"/> chips whose positions the tree reads
    /// to start the flying logs. Placed 10.5 above the tree's foot; the chips fly from the trunk.
    /// </summary>
    private static Node BuildWoodBurst()
    {
        var root = EffectKit.Effect(null, "FXWoor");
        var chips = EffectKit.Burst(root, "Chips", new Vector3(0f, -6.5f, 0f), WoodPieces, Palette.Timber, ModelPalette.StumpTop);
        chips.Shape = EmissionShape.Sphere;
        chips.Radius = 0.8f;
        chips.StartSpeed = new FloatRange(3f, 5f);
        chips.Gravity = new Vector3(0f, -6f, 0f);
        chips.Lifetime = FloatRange.Constant(1.2f);
        chips.StartSize = 1f;
        chips.EndSize = 0.8f;
        return root;
    }

    /// <summary>Gusts drifting across the sea for 30 s.</summary>
    private static Node BuildWind()
    {
        var root = EffectKit.Effect(null, "FXWind");
        var gust = EffectKit.Stream(root, "Gust", Vector3.Zero, 5f, 16, Rgba.White.WithAlpha(0.75f), Rgba.White.WithAlpha(0f));
        gust.Node.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        gust.ConeAngle = 8f;
        gust.Radius = 14f;
        gust.StartSpeed = new FloatRange(12f, 18f);
        gust.Lifetime = new FloatRange(2f, 3f);
        gust.StartSize = 0.9f;
        gust.EndSize = 0.3f;
        return root;
    }

    /// <summary>A shower falling from high above for 30 s.</summary>
    private static Node BuildRain()
    {
        var root = EffectKit.Effect(null, "FXrain");
        var rain = EffectKit.Stream(root, "Drops", Vector3.Zero, 45f, 140, ModelPalette.Water.WithAlpha(0.8f), ModelPalette.Water.WithAlpha(0.5f));
        rain.Node.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        rain.ConeAngle = 4f;
        rain.Radius = 28f;
        rain.StartSpeed = new FloatRange(40f, 48f);
        rain.Gravity = new Vector3(0f, -12f, 0f);
        rain.Lifetime = new FloatRange(2.2f, 2.6f);
        rain.StartSize = 0.45f;
        rain.EndSize = 0.35f;
        return root;
    }

    /// <summary>One flying coin of the interface: a rect with its picture at "imgIcon".</summary>
    private static Node BuildMoneyCoin()
    {
        var root = UiKit.Rect("MoneyFx", null, UiKit.Center, new Vector2(64, 64), Vector2.Zero);
        var icon = UiKit.Stretch("imgIcon", root);
        UiKit.AddImage(icon, UiSprites.Coin, Rgba.White, raycast: false);
        return root;
    }

    /// <summary>
    /// Coins springing out of the Collect button: an interface piece with an effect player, its coins
    /// thrown outwards and shrinking, twice over its 1.5 seconds.
    /// </summary>
    private static Node BuildCollectBurst()
    {
        var root = UiKit.Rect("Fx_getCoin", null, UiKit.Center, new Vector2(120, 120), Vector2.Zero);
        root.AddComponent<Fx.FxCtrl>();
        foreach (var name in CoinPaths())
        {
            var coin = UiKit.Rect(name, root, UiKit.Center, new Vector2(54, 54), Vector2.Zero);
            UiKit.AddImage(coin, UiSprites.Coin, Rgba.White, raycast: false);
        }

        root.AddComponent<Animator>().Controller = CollectBurst;
        return root;
    }

    private static readonly AnimatorController CollectBurst = new AnimatorController("CollectBurst")
        .AddState("Burst", ProceduralClips.Custom(SpringCoins, CoinPaths()), 0.75f);

    private static string[] CoinPaths()
    {
        var paths = new string[CollectCoins];
        for (int i = 0; i < CollectCoins; i++)
        {
            paths[i] = "Coin" + (i + 1).ToString(CultureInfo.InvariantCulture);
        }

        return paths;
    }

    /// <summary>Each coin flies out along its own angle on a small arc and shrinks away.</summary>
    private static void SpringCoins(ReadOnlySpan<Node?> coins, float time)
    {
        float t = Math.Clamp(time / 0.75f, 0f, 1f);
        float reach = 150f * (1f - ((1f - t) * (1f - t)));
        float lift = 90f * t * (1f - t) * 4f * 0.5f;
        float scale = t < 0.7f ? 1f : 1f - ((t - 0.7f) / 0.3f);
        for (int i = 0; i < coins.Length; i++)
        {
            if (coins[i] is not { } coin)
            {
                continue;
            }

            float angle = (i * MathF.PI * 2f / coins.Length) + 0.3f;
            coin.LocalPosition += new Vector3(MathF.Cos(angle) * reach, (MathF.Sin(angle) * reach * 0.7f) + lift, 0f);
            coin.LocalScale *= Math.Max(0.01f, scale);
        }
    }

    /// <summary>The delivered amount rising over a worker: a world-space label that fades through its group.</summary>
    private static Node BuildFlyMoney()
    {
        var root = UiKit.Rect("FlyMoney", null, UiKit.Center, new Vector2(320, 80), Vector2.Zero);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerPixel = 0.05f;
        root.AddComponent<CanvasGroup>();
        var num = UiKit.Stretch("num", root);
        UiKit.AddText(num, "+ 0", 46f, Palette.Coin, TextAnchor.MiddleCenter, Palette.TextOutline);
        return root;
    }

    /// <summary>The burst of gems off a struck crystal (group 0 blue, 1 pink, 2 green); the rock flies one gem from each particle.</summary>
    private static Node BuildCrystalBurst(int group)
    {
        var colour = NodeTemplates.GemColour(group);
        var root = EffectKit.Effect(null, "FXCrystal_" + group.ToString(CultureInfo.InvariantCulture));
        var sparks = EffectKit.Burst(root, "Sparks", new Vector3(0f, -9f, 0f), GemPieces, colour, Rgba.White.WithAlpha(0f));
        sparks.Shape = EmissionShape.Sphere;
        sparks.Radius = 1.2f;
        sparks.StartSpeed = new FloatRange(3f, 6f);
        sparks.Gravity = new Vector3(0f, -8f, 0f);
        sparks.Lifetime = FloatRange.Constant(1.2f);
        sparks.StartSize = 0.9f;
        sparks.EndSize = 0.3f;
        return root;
    }
}
