using Isleworks.Raylib.Window;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

// With the window tests, so no probe talks to X while the window thread is opening its window.
[Collection(WindowCollection.Name)]
public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData("")]
    [InlineData(":987")]
    public void A_display_that_cannot_be_reached_is_reported_before_raylib_crashes_on_it(string display)
    {
        Assert.NotNull(DisplayProbe.FindProblem(display));
    }

    [DisplayFact]
    public void The_test_display_is_found_usable()
    {
        using var display = new DisplayFixture();

        Assert.Null(DisplayProbe.FindProblem(display.Display));
    }
}
