/*
 * Checks how LocalAssetMgr turns a short name into a resource path and what it logs when nothing
 * is found there. The constructor writes one table file into a temporary folder and registers
 * templates and a sprite. Requests names those entries by kind, and Load sends each to its loader,
 * so one theory covers the five kinds with a hit and a miss. Sounds have no entry and are tested
 * apart.
 */
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Core;

public sealed class LocalAssetMgrTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly GameTestScope _scope;

    public LocalAssetMgrTests()
    {
        // The scope is built on the temporary folder, which is why the table written next can be
        // found as refdata/units.
        _scope = new GameTestScope(_folder.Path);
        _folder.Write("refdata/units.txt", "units\nUnitsID\tPart\n0\tK\n");
        _scope.Resources.Templates.Register("Prefab/Model/PRRock", () => new Node("PRRock"));
        _scope.Resources.Templates.Register("ui/Win_MainWindow", () => new Node("MainWindow"));
        _scope.Resources.Templates.Register("ui/Prefab/WindowMask", () => new Node("WindowMask"));
        _scope.Resources.Sprites.Register("Atlas/UI/coin", new Sprite("coin", SpriteShape.Coin, new System.Numerics.Vector2(64, 64), Isleworks.Engine.UI.Rgba.White, Isleworks.Engine.UI.Rgba.White));
    }

    public void Dispose()
    {
        // The scope goes before the folder it was built on.
        _scope.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Each row holds a kind, a name that exists and the error expected for that name with an X
    /// added. Prefabs and UI prefabs share the same wording, so the path alone tells them apart.
    /// </summary>
    public static TheoryData<string, string, string> Requests => new()
    {
        { "prefab", "Model/PRRock", "Failed Load_UIPrefab from Prefab/Model/PRRockX" },
        { "ui", "MainWindow", "Failed UIPrb_Local from ui/Win_MainWindowX" },
        { "uiprefab", "WindowMask", "Failed Load_UIPrefab from ui/Prefab/WindowMaskX" },
        { "sprite", "coin", "Load_UISprite: sprite = Atlas/UI/coinX, failed!" },
        { "refdata", "units", "Failed Load_RefData from refdata/unitsX" },
    };

    /// <summary>Asks for <paramref name="name"/> of the kind; true when something came back.</summary>
    private static bool Load(string kind, string name)
    {
        var assets = LocalAssetMgr.Instance;
        switch (kind)
        {
            case "prefab":
                return assets.Load_Prefab(name) is not null;
            case "ui":
                return assets.Load_UI(name) is not null;
            case "uiprefab":
                return assets.Load_UIPrefab(name) is not null;
            case "sprite":
                return assets.Load_UISprite("UI", name) is not null;
            default:
                bool called = false;
                TextAsset? got = null;
                // The result comes through a callback. The assert after the call requires it to
                // have run before Load_RefData returns, for a miss as well, where it is handed
                // null.
                assets.Load_RefData(name, asset =>
                {
                    called = true;
                    got = asset;
                });
                Assert.True(called);
                return got is not null;
        }
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_kind_is_found_under_its_folder_and_a_miss_is_reported_with_its_path(string kind, string name, string error)
    {
        Assert.True(Load(kind, name));
        // With no error after the hit, the single error found below must come from the miss.
        Assert.Empty(_scope.LogLines.Errors);

        Assert.False(Load(kind, name + "X"));
        Assert.Equal(new[] { error }, _scope.LogLines.Errors);
    }

    [Fact]
    public void Sounds_are_not_shipped_so_every_request_is_reported()
    {
        Assert.Null(LocalAssetMgr.Instance.Load_Music("bgm"));
        Assert.Equal(new[] { "Failed Load_Music from Sound/bgm" }, _scope.LogLines.Errors);
    }
}
