/*
 * Starts the game at a given screen size, runs the engine's layout by hand and compares the
 * resulting canvas rectangles of the top bar and the main screen. The spin button is shown before
 * the pass because its rectangle is one of those the pills must not cover. RectOf and Disjoint do
 * the geometry, in canvas units with y growing upwards.
 */
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.UI;

/// <summary>The top bar laid out by the engine's own pass on the started game, at a phone size and at full HD.</summary>
public sealed class TopDataWindowLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Both_pills_sit_in_the_top_strip_clear_of_the_round_buttons_below(int width, int height)
    {
        using var game = new TestGame(screenWidth: width, screenHeight: height);
        game.StartUp();
        var main = MainWindow.Instance!;
        main.ShowBtnSpin();
        var bar = TopDataWindow.Instance!;
        new UiLayout().Run(UIRootTwoD.Instance!.Node, null, width, height);
        // The canvas's upper edge, from which the distances below are measured downwards.
        float top = RectOf(UIRootTwoD.Instance.normalCanvas).YMax;

        var pills = bar.win_MainTopItems.Select(i => RectOf(i.ObjGo)).ToList();
        Assert.Equal(2, pills.Count);
        Assert.True(pills[0].CenterX < pills[1].CenterX, "diamonds stand left of the coins");
        var round = new[] { RectOf(main.btnMap!.Node), RectOf(main.btnSpin!.Node) };
        for (int i = 0; i < pills.Count; i++)
        {
            var pill = pills[i];
            Assert.Equal(330f, pill.Width, 1);
            Assert.Equal(80f, pill.Height, 1);
            // Both edges of the 80 unit high pill must lie 20 to 110 units below the top, with
            // half a unit of slack for rounding.
            Assert.InRange(top - pill.YMax, 19.5f, 110.5f);
            Assert.InRange(top - pill.Y, 19.5f, 110.5f);

            var item = bar.win_MainTopItems[i];
            foreach (var part in new[] { RectOf(item.img!.Node), RectOf(item.txt!.Node), RectOf(item.btnAdd!.Node) })
            {
                Assert.All(round, r => Assert.True(Disjoint(part, r), part + " covers the round button " + r));
            }

            var add = RectOf(item.btnAdd.Node);
            Assert.True(pill.Contains(add.CenterX, add.CenterY), "the + stands on its pill");
        }

        Assert.True(Disjoint(pills[0], pills[1]));
    }

    private static UiRect RectOf(Node node) => node.GetComponent<RectTransform>()!.CanvasRect;

    /// <summary>
    /// Rectangles that share just an edge count as apart, so one ending at x = 100 and one starting
    /// at x = 100 pass.
    /// </summary>
    private static bool Disjoint(UiRect a, UiRect b) => a.XMax <= b.X || b.XMax <= a.X || a.YMax <= b.Y || b.YMax <= a.Y;
}
