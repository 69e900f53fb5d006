using System.Numerics;
using Isleworks.Game.Economy;
using Isleworks.Game.Input;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Input;

public class PlayerShortcutsTests
{
    [Theory]
    [InlineData(-3000f, 0f, 300f, null)]
    [InlineData(3000f, 0f, -150f, null)]
    [InlineData(0f, 9000f, null, 350f)]
    [InlineData(0f, -9000f, null, -250f)]
    public void A_drag_slides_the_camera_against_the_pointer_and_stops_at_the_map_edge(float dx, float dy, float? x, float? z)
    {
        using var game = new TestGame();
        game.StartUp();
        var rig = CameraMgr.Instance.ObjGo!;
        var before = rig.Position;

        PlayerShortcuts.Pan(new Vector2(dx, dy));

        Assert.Equal(x ?? before.X, rig.Position.X, 3);
        Assert.Equal(z ?? before.Z, rig.Position.Z, 3);
        Assert.Equal(before.Y, rig.Position.Y, 3);
    }

    [Theory]
    [InlineData(100f, PlayerShortcuts.FieldOfViewMin)]
    [InlineData(-100f, PlayerShortcuts.FieldOfViewMax)]
    [InlineData(1f, 45f - PlayerShortcuts.ZoomStep)]
    public void The_wheel_narrows_or_widens_the_view_within_its_limits(float notches, float fieldOfView)
    {
        using var game = new TestGame();
        game.StartUp();

        PlayerShortcuts.Zoom(notches);

        Assert.Equal(fieldOfView, CameraMgr.Instance.camera!.FieldOfView, 3);
    }

    [Fact]
    public void Collecting_moves_the_earnings_into_the_coins_once_the_game_runs()
    {
        using var game = new TestGame();
        PlayerShortcuts.Collect();
        game.StartUp();
        CurrencyMgr.Instance.AddCoMoney(75);

        PlayerShortcuts.Collect();

        Assert.Equal(0, CurrencyMgr.Instance.CoMoney);
        Assert.Equal(75, CurrencyMgr.Instance.Money);
    }
}
