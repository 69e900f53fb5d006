using System.Numerics;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The reward bubble: a 120 reference-pixel bubble ("Root/FlyReward") whose "Button" holds one picture per
/// offer under "fly" (named as the bubble asks for them), gently pulsing. Hidden until a bubble comes.
/// </summary>
public static class FlyRewardLayout
{
    public static readonly Vector2 Size = new(120, 120);

    private static readonly AnimatorController Pulse = new AnimatorController("RewardBubble")
        .AddState("Pulse", ProceduralClips.Bob("fly", 5f, 1.3f), 1.3f);

    /// <summary>Adds the bubble under the main screen's <paramref name="content"/>.</summary>
    public static Node Build(Node content)
    {
        var bubble = UiKit.Rect("FlyReward", content, UiKit.Center, Size, Vector2.Zero);
        var button = UiKit.Stretch("Button", bubble);
        UiKit.AddImage(button, UiSprites.RewardBubble, Rgba.White);
        button.AddComponent<Button>();
        button.AddComponent<Animator>().Controller = Pulse;

        var fly = UiKit.Rect("fly", button, UiKit.Center, new Vector2(76, 76), Vector2.Zero);
        foreach (var picture in new[] { UiSprites.BubbleAuto, UiSprites.BubbleSpeed, UiSprites.BubbleCoins })
        {
            Picture(fly, picture);
        }

        var sparkle = UiKit.Rect("Sparkle", button, UiKit.Center, new Vector2(34, 34), new Vector2(38, 38));
        UiKit.AddImage(sparkle, UiSprites.Sparkle, Rgba.White, raycast: false);
        bubble.SetActive(false);
        return bubble;
    }

    private static void Picture(Node fly, Sprite sprite)
    {
        var node = UiKit.Stretch(sprite.Name, fly);
        UiKit.AddImage(node, sprite, Rgba.White, raycast: false);
        node.SetActive(false);
    }
}
