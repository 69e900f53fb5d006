/*
 * Guards the main screen's template against renamed, missing or reordered children, without
 * starting the game. Each test registers the game content in a fresh scope and loads the template
 * through LocalAssetMgr. One test looks up each path listed by ChildPaths and lets HasComponent
 * check the part named beside it; the other checks the order of the children under Root.
 */
using Isleworks.Engine.Animation;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Content;
using Isleworks.Game.Core;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.UI;

/// <summary>The main screen's template holds every child its code looks up, with the part it takes from it.</summary>
public sealed class MainWindowLayoutTests
{
    /// <summary>
    /// Each row pairs a path from the template's root with one component name, so a node that needs
    /// two parts, such as Root/imgctrl, takes two rows. A row with string.Empty asks only that the
    /// node exists.
    /// </summary>
    public static TheoryData<string, string> ChildPaths()
    {
        var rows = new TheoryData<string, string>
        {
            { "Root/imgctrl", nameof(EventTrigger) },
            { "Root/imgctrl", nameof(Image) },
            { "Root/BtnSpin", nameof(Button) },
            { "Root/FlyReward", string.Empty },
            { "Root/LeftPanel/AD", string.Empty },
            { "Root/LeftPanel/Tip", string.Empty },
            { "Root/BtnMap", nameof(Button) },
            { "Root/btnNewFloor", nameof(Button) },
            { "Root/BG", string.Empty },
            { "Root/BG/BtnCollect", nameof(Button) },
            { "Root/BG/BtnCollect/Text", nameof(Text) },
            { "Root/BG/BtnTask", nameof(Button) },
            { "Root/BG/BtnTask/tip", string.Empty },
            { "Root/BG/BtnTask/tip/Text", nameof(Text) },
            { "Root/BG/BtnShop", nameof(Button) },
            { "Root/BG/btnUpgrade", nameof(Button) },
            { "Root/BG/btnAchievement", nameof(Button) },
            { "Root/BG/btnAchievement/tip", string.Empty },
            { "Root/BG/btnAchievement/tip/Text", nameof(Text) },
            { "Root/Map", string.Empty },
            { "Root/Map/Button", nameof(Button) },
            { "Root/Map/Map/islandLV1", nameof(Animator) },
            { "Root/Map/Map/islandLV2", nameof(Animator) },
            { "Root/Map/Map/islandLV2/islandunlock", string.Empty },
            { "Root/Map/Map/islandLV2/Btn", string.Empty },
            { "Root/Map/Map/islandLV2/Btn/BtnCollect (1)", nameof(Button) },
            { "Root/Map/Map/islandLV2/Btn/BtnCollect (1)/Text", nameof(Text) },
            { "Root/Map/Map/islandLV2/Btn/BtnCollect (2)", nameof(Image) },
            { "Root/Map/Map/islandLV2/Btn/BtnCollect (2)/Text", nameof(Text) },
        };
        // Adds Isles/0 to Isles/4, one picture per island index, under the shortcut button.
        for (int island = 0; island < 5; island++)
        {
            rows.Add("Root/btnNewFloor/Isles/" + island, nameof(Image));
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(ChildPaths))]
    public void The_main_screen_has_the_child(string path, string component)
    {
        using var scope = new GameTestScope();
        // Registration has to come before Load_UI, which finds the template among the scope's
        // resources.
        GameContent.RegisterAll(scope.Resources);
        var template = LocalAssetMgr.Instance.Load_UI("MainWindow");
        Assert.NotNull(template);
        Assert.NotNull(template!.GetComponent<MainWindow>());

        var child = template.Find(path);
        Assert.True(child is not null, path + " is missing");
        if (component.Length > 0)
        {
            Assert.True(HasComponent(child!, component), path + " has no " + component);
        }
    }

    /// <summary>
    /// Sibling order is the rule under test: a control added to Root must go after index 0 and
    /// before the last index. The touch layer must also stay a raycast target, or presses on open
    /// scene would not reach it.
    /// </summary>
    [Fact]
    public void The_touch_layer_is_the_first_child_and_the_map_the_last_so_every_control_lies_between()
    {
        using var scope = new GameTestScope();
        GameContent.RegisterAll(scope.Resources);
        var content = LocalAssetMgr.Instance.Load_UI("MainWindow")!.Find("Root")!;

        Assert.Equal("imgctrl", content.GetChild(0).Name);
        Assert.True(content.GetChild(0).GetComponent<Image>()!.RaycastTarget);
        Assert.Equal("Map", content.GetChild(content.ChildCount - 1).Name);
    }

    /// <summary>
    /// Names are matched against a fixed list, so a row with a new component type fails until an
    /// arm is added here. An Animator counts only when it has a controller assigned.
    /// </summary>
    private static bool HasComponent(Node node, string name) => name switch
    {
        nameof(EventTrigger) => node.GetComponent<EventTrigger>() is not null,
        nameof(Image) => node.GetComponent<Image>() is not null,
        nameof(Button) => node.GetComponent<Button>() is not null,
        nameof(Text) => node.GetComponent<Text>() is not null,
        nameof(Animator) => node.GetComponent<Animator>() is { Controller: not null },
        _ => false,
    };
}
