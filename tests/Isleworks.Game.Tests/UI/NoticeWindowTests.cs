/*
 * Shows notices over a started game with the static NoticeWindow.Show and checks their text,
 * layering, closing and replacement. Each test starts the game first and lets half a second pass
 * after the call before it reads the window.
 */
using Isleworks.Engine.UI;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.UI;

public sealed class NoticeWindowTests
{
    [Fact]
    public void A_notice_shows_its_text_over_a_veil_on_top_of_the_game_and_ok_closes_it()
    {
        using var game = new TestGame();
        game.StartUp();

        NoticeWindow.Show("Save restored", "Your save was damaged.\nThe backup took its place.");
        game.Advance(0.5f);

        var notice = NoticeWindow.Existing!;
        Assert.True(notice.hasOpen);
        Assert.Equal("Save restored", notice.txtTitle!.Value);
        Assert.Equal("Your save was damaged.\nThe backup took its place.", notice.txtMessage!.Value);
        Assert.Equal("Your save was damaged.\nThe backup took its place.", notice.Message);
        // The list is in order of opening: the two windows of start-up, then the notice.
        Assert.Equal(new[] { "MainWindow", "TopDataWindow", "NoticeWindow" }, WindowMgr.Instance.OpenList);

        // Above the windows of play, with the dimming veil right under it.
        var root = UIRootTwoD.Instance!;
        Assert.Same(root.tipCanvas, notice.Node.Parent);
        Assert.NotNull(notice.mask);
        Assert.True(notice.mask!.ItemGO.ActiveInHierarchy);
        Assert.Equal(notice.Node.SiblingIndex - 1, notice.mask.ItemGO.SiblingIndex);

        notice.btnOk!.Click();
        game.Advance(0.5f);

        Assert.False(notice.hasOpen);
        Assert.False(notice.Node.ActiveSelf);
        // After closing, the window may have let go of its veil or still hold it switched off;
        // either is accepted.
        Assert.False(notice.mask?.ItemGO.ActiveSelf ?? false);
        Assert.Equal(0, notice.btnOk.ListenerCount);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_second_notice_while_one_is_open_replaces_its_text()
    {
        using var game = new TestGame();
        game.StartUp();

        NoticeWindow.Show("First", "one");
        // No frame runs between the two calls, so the second arrives before the first notice has
        // had time to open fully.
        NoticeWindow.Show("Second", "two");
        game.Advance(0.5f);

        Assert.Equal("Second", NoticeWindow.Existing!.txtTitle!.Value);
        Assert.Equal("two", NoticeWindow.Existing.txtMessage!.Value);
        Assert.Single(WindowMgr.Instance.OpenList, w => w == "NoticeWindow");
        // Along with the single entry in the list, this shows that the open window was reused and
        // did not subscribe its button again.
        Assert.Equal(1, NoticeWindow.Existing.btnOk!.ListenerCount);
    }
}
