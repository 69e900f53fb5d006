using System.Numerics;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The tip column of the main screen's left panel, under the boost badges: a one-column grid of round
/// 100 × 100 buttons, 16 apart, copied from the hidden template "tip". The column is as tall as its shown
/// buttons, so an empty column covers nothing.
/// </summary>
public static class TipPanelLayout
{
    public static readonly Vector2 ButtonSize = new(100, 100);
    public const float Gap = 16f;

    private static readonly AnimatorController IconPulse = new AnimatorController("TipPulse")
        .AddState("Pulse", ProceduralClips.Pulse("BtnInformation/Image", 0.1f, 1.4f), 1.4f);

    /// <summary>Fills <paramref name="tip"/> ("Root/LeftPanel/Tip") with its grid and the button template.</summary>
    public static void Build(Node tip)
    {
        var grid = tip.AddComponent<GridLayout>();
        grid.CellSize = ButtonSize;
        grid.Spacing = new Vector2(0, Gap);
        grid.Columns = 1;
        tip.GetComponent<RectTransform>()!.SizeDelta = new Vector2(ButtonSize.X, 0);

        var template = UiKit.Rect("tip", tip, UiKit.Center, ButtonSize, Vector2.Zero);
        var button = UiKit.Stretch("BtnInformation", template);
        UiKit.AddImage(button, UiSprites.RoundButton, Palette.PanelCream);
        button.AddComponent<Button>();
        var icon = UiKit.Rect("Image", button, UiKit.Center, new Vector2(70, 70), new Vector2(0, 2));
        UiKit.AddImage(icon, UiSprites.TipGuide, Rgba.White, raycast: false);
        template.AddComponent<Animator>().Controller = IconPulse;
        template.SetActive(false);
    }
}
