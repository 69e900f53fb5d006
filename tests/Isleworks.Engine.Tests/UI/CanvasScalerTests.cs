using Isleworks.Engine.Tests.Support;
using Isleworks.Engine.UI;

namespace Isleworks.Engine.Tests.UI;

public class CanvasScalerTests
{
    [Theory]
    [InlineData(750, 1334, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.72f)]
    [InlineData(540, 960, 1f, 960f / 1334f)]
    [InlineData(1500, 1334, 0.5f, 1.41421354f)] // geometric mean of 2 and 1
    [InlineData(375, 2668, 0.5f, 1f)] // half the width, twice the height
    [InlineData(1500, 1334, 3f, 1f)] // match above 1 counts as 1
    [InlineData(0, 960, 0f, 1f)] // a minimised window
    public void Scale_factor_blends_width_and_height_ratios_logarithmically(float width, float height, float match, float expected)
    {
        var scaler = new CanvasScaler { MatchWidthOrHeight = match };

        Approx.Equal(expected, scaler.ScaleFactor(width, height), 1e-5f);
    }
}
