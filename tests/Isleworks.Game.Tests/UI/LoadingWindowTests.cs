/*
 * Checks the loading window's text and bar inside a UI scope that is created for each test and
 * disposed after it.
 */
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.UI;

public sealed class LoadingWindowTests : IDisposable
{
    private readonly UiTestScope _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Only the bar is clamped: 37.5 fills 0.375, while 150 still reads 150% but fills 1.
    /// </summary>
    [Theory]
    [InlineData(0f, "Loading...\n0%", 0f)]
    [InlineData(37.5f, "Loading...\n37.5%", 0.375f)]
    [InlineData(100f, "Loading...\n100%", 1f)]
    [InlineData(150f, "Loading...\n150%", 1f)]
    public void Progress_shows_the_percentage_under_the_loading_line_and_fills_the_bar(float progress, string text, float fill)
    {
        LoadingWindow.OpenThis();
        var window = LoadingWindow.Instance!;
        window.OnLoadingProgress(progress);
        Assert.Equal(text, window.txt!.Value);
        Assert.Equal(fill, window.bar!.FillAmount, 5);
    }

    [Fact]
    public void Opening_starts_from_the_bare_loading_line_on_the_system_canvas()
    {
        var window = LoadingWindow.Instance!;
        // Progress is moved off zero first, so the later assertions prove that OpenThis resets
        // both text and bar.
        window.OnLoadingProgress(60f);
        LoadingWindow.OpenThis();
        Assert.Equal(LoadingWindow.str, window.txt!.Value);
        Assert.Equal(0f, window.bar!.FillAmount);
        Assert.Same(_ui.Root.systemCanvas, window.Node.Parent);
    }
}
