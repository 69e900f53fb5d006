/*
 * Keeps one table of argument shapes for the bus messages and tests it along with the comments in
 * SendType. One test starts a game for each message, sends the message with its shape and lets
 * half a second pass. The other reads SendType.cs as text and requires a summary of an accepted
 * form on each member. Both walk the enum's values, so a new member fails until it has a table
 * entry and a comment. The two are not compared with each other, so a changed argument list has to
 * be updated in both places.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Core;

/// <summary>
/// Every bus message travels with the arguments its member's comment names: each is sent with that shape
/// into a started game, and every handler has to take it.
/// </summary>
public sealed class SendTypeShapeTests
{
    /// <summary>One argument array per message, as the comment on the member gives it.</summary>
    public static readonly Dictionary<SendType, Func<object[]>> Shapes = new()
    {
        [SendType.TimeUpdate] = () => Send.NoArgs,
        [SendType.LoadingProgress] = () => Send.NoArgs,
        [SendType.SignChane] = () => Send.NoArgs,
        [SendType.GradeChange] = () => Send.NoArgs,
        [SendType.ExpChange] = () => Send.NoArgs,
        [SendType.ScoreChange] = () => Send.NoArgs,
        [SendType.RoleChange] = () => Send.NoArgs,
        [SendType.SignDayChange] = () => Send.NoArgs,
        [SendType.TryUnLockItem] = () => Send.NoArgs,
        [SendType.UnLockItemSuccess] = () => Send.NoArgs,
        [SendType.UseItemChange] = () => Send.NoArgs,
        [SendType.TaskComplete] = () => Send.NoArgs,
        [SendType.TaskValueChange] = () => Send.NoArgs,
        [SendType.LangChange] = () => Send.NoArgs,
        [SendType.CtrlUp] = () => new object[] { Pointer(new Vector2(300, 500)) },
        [SendType.CtrlDown] = () => new object[] { Pointer(new Vector2(300, 500)) },
        [SendType.CtrlDrag] = () => new object[] { Pointer(new Vector2(340, 520)) },
        [SendType.EventTriggerEnable] = () => new object[] { true },
        [SendType.BuildCostFalse] = () => new object[] { 0 },
        [SendType.BuildCostTure] = () => new object[] { 0 },
        [SendType.LockNextLand] = () => new object[] { 0 },
        [SendType.LockBuild] = () => new object[] { 0 },
        [SendType.BuildScaleChange] = () => new object[] { 0, 0.8f },
        [SendType.MissionValueAdd] = () => new object[] { MissionType.Build, 1.0, 0 },
        [SendType.MissionValueChange] = () => Send.NoArgs,
        [SendType.MissionComplete] = () => new object[] { 0 },
        [SendType.MissionTip] = () => Send.NoArgs,
        [SendType.ShowFlyCoin] = () => new object[] { CurrencyType.Money, new Vector3(375, 667, 0), 3 },
        [SendType.WorldProfitChange] = () => Send.NoArgs,
        [SendType.HideFlyReward] = () => Send.NoArgs,
        [SendType.ShowFlyReward] = () => Send.NoArgs,
        [SendType.ShowTip] = () => new object[] { new object() },
        [SendType.ResearchRefresh] = () => new object[] { ProfitType.ConstructionIncome },
        [SendType.AchievementCanComplete] = () => Send.NoArgs,
        [SendType.AddAchievement] = () => new object[] { 0, AchievementType.Build, 1 },
        [SendType.AchievementProfitChange] = () => Send.NoArgs,
        [SendType.MoneyChange] = () => Send.NoArgs,
        [SendType.DiamondChange] = () => Send.NoArgs,
    };

    /// <summary>
    /// Takes the cases from the enum instead of the table's keys, so a member without a shape turns
    /// up as a failed case and is not silently left out.
    /// </summary>
    public static TheoryData<SendType> Messages()
    {
        var data = new TheoryData<SendType>();
        foreach (var type in Enum.GetValues<SendType>())
        {
            data.Add(type);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Messages))]
    public void Each_message_sent_with_its_documented_shape_is_taken_by_every_handler(SendType type)
    {
        // Comes before the start-up so that a missing entry fails at once with the member's name,
        // not later with a failed dictionary lookup.
        Assert.True(Shapes.ContainsKey(type), type + " has no shape in this table");
        using var game = new TestGame();
        game.StartUp();

        // The shape is built here, once the game is running. Arguments travel boxed, so their
        // exact type counts as well as their order: unboxing an int as a double throws, and that
        // would end the test here.
        Send.SendMsg(type, Shapes[type]());
        // Gives work that handlers put off to later frames time to run before the log is read.
        game.Advance(0.5f);

        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Every_member_says_what_it_carries()
    {
        // Documentation comments are not part of the compiled assembly, so reflection cannot
        // supply them and the source text is searched.
        string source = File.ReadAllText(RepositoryFiles.Path("src", "Isleworks.Game", "Core", "SendType.cs"));
        var undocumented = new List<string>();
        foreach (var type in Enum.GetValues<SendType>())
        {
            // Matches a one-line summary directly above the member's name and its equals sign. A
            // summary over several lines, an attribute in between or a member without an explicit
            // value finds no match and counts as undocumented.
            var doc = Regex.Match(source, @"///\s*<summary>(?<doc>[^\n]*)</summary>\s*\n\s*" + type + @"\s*=");
            string text = doc.Groups["doc"].Value;
            // The comparison is ordinal, so "Args:" with a capital is refused, and "No traffic."
            // has to be the whole text.
            if (!doc.Success || !(text.StartsWith("args:", StringComparison.Ordinal) || text.StartsWith("no args", StringComparison.Ordinal) || text == "No traffic."))
            {
                undocumented.Add(type.ToString());
            }
        }

        Assert.Empty(undocumented);
    }

    /// <summary>
    /// The press point is fixed at (300, 500): the up and down shapes show no travel from it, while
    /// the drag shape lies 40 along x and 20 along y away.
    /// </summary>
    private static PointerEventData Pointer(Vector2 at) => new() { Position = at, PressPosition = new Vector2(300, 500) };
}
