namespace Isleworks.Engine.UI;

/// <summary>
/// Scales a screen canvas laid out at <see cref="ReferenceWidth"/> × <see cref="ReferenceHeight"/> to the
/// screen: the logarithmic blend of the width ratio and the height ratio by <see cref="MatchWidthOrHeight"/>
/// (0 follows the width, 1 the height).
/// </summary>
public sealed class CanvasScaler : Scene.Component
{
    public float ReferenceWidth { get; set; } = 750f;

    public float ReferenceHeight { get; set; } = 1334f;

    public float MatchWidthOrHeight { get; set; }

    /// <summary>Screen pixels per reference pixel for a screen of the given size.</summary>
    public float ScaleFactor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return 1f;
        }

        float logWidth = MathF.Log2(screenWidth / ReferenceWidth);
        float logHeight = MathF.Log2(screenHeight / ReferenceHeight);
        float blended = logWidth + ((logHeight - logWidth) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
        return MathF.Pow(2f, blended);
    }
}
