using Isleworks.Engine.Prefs;
using Isleworks.Game.Content;
using Isleworks.Game.Core;
using Isleworks.Game.Flow;

namespace Isleworks.Game.Tests.Support;

/// <summary>
/// The real game on a virtual clock: content registered, the first scene built, frames advanced
/// through the engine host exactly as the window would.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly GameTestScope _scope;

    public TestGame(IPrefs? prefs = null, int seed = 1, int screenWidth = 540, int screenHeight = 960)
    {
        _scope = new GameTestScope(prefs: prefs, seed: seed);
        _scope.Host.ScreenWidth = screenWidth;
        _scope.Host.ScreenHeight = screenHeight;
        GameContent.RegisterAll(_scope.Resources);
        Launch = GameScene.Create(_scope.Host);
    }

    public GameTestScope Scope => _scope;

    public Launch Launch { get; }

    public Engine.EngineHost Host => _scope.Host;

    public Engine.Logging.LogCapture Log => _scope.LogLines;

    public IPrefs Prefs => _scope.Prefs;

    /// <summary>Runs frames of <see cref="FrameTime"/> for <paramref name="seconds"/> of game time.</summary>
    public void Advance(float seconds) => Host.Advance(seconds, FrameTime);

    public void Frame() => Host.Step(FrameTime);

    /// <summary>Runs frames until start-up has finished (at most <paramref name="limitSeconds"/>).</summary>
    public void StartUp(float limitSeconds = 5f)
    {
        int frames = (int)(limitSeconds / FrameTime);
        for (int i = 0; i < frames && !Launch.IsStartGame; i++)
        {
            Frame();
        }
    }

    public void Dispose() => _scope.Dispose();
}
