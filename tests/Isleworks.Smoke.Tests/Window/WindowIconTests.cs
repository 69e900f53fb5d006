using Isleworks.Game.Content;
using Isleworks.Raylib.Window;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>The window's icon as drawn from the game's shapes, before any window shows it.</summary>
public sealed class WindowIconTests
{
    [Theory]
    [InlineData(32)]
    [InlineData(64)]
    [InlineData(128)]
    public void The_icon_is_a_round_island_with_a_coin_on_a_clear_background(int size)
    {
        var pixels = WindowIcon.Render(size);
        Assert.Equal(size * size * 4, pixels.Length);

        (byte R, byte G, byte B, byte A) At(float x, float y)
        {
            int i = (((int)(y * size) * size) + (int)(x * size)) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }

        // Clear corners, so the desktop's background shows round the sea.
        Assert.Equal(0, At(0f, 0f).A);
        Assert.Equal(0, At(0.99f, 0.01f).A);

        // Opaque sea, grass and coin where they are drawn.
        Assert.Equal((Palette.SeaDeep.R, Palette.SeaDeep.G, Palette.SeaDeep.B, (byte)255), At(0.5f, 0.04f));
        Assert.Equal((Palette.Grass.R, Palette.Grass.G, Palette.Grass.B, (byte)255), At(0.3f, 0.5f));
        Assert.Equal((Palette.Coin.R, Palette.Coin.G, Palette.Coin.B, (byte)255), At(0.75f, 0.75f));
        Assert.Equal((Palette.Roof.R, Palette.Roof.G, Palette.Roof.B, (byte)255), At(0.5f, 0.38f));
    }
}
