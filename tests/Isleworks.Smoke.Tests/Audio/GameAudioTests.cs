using Isleworks.Engine;
using Isleworks.Engine.Logging;
using Isleworks.Game.Core;
using Isleworks.Raylib.Audio;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Audio;

/// <summary>
/// The window's audio on a machine without a device: the game plays on, silent, and says so once. In the
/// window collection, whose tests share the game's singletons one at a time.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameAudioTests
{
    [Fact]
    public void Without_a_device_the_game_runs_silent_says_so_once_and_keeps_no_stale_requests()
    {
        using var log = Log.Capture();
        SingletonRegistry.ResetAll();
        using var host = new EngineHost(1);
        try
        {
            using var audio = GameAudio.Open(static () => 1f, static () => 1f, "no sound card");
            Assert.False(audio.DeviceOpen);
            Assert.Equal("no sound card", audio.Problem);

            // Before the game has its sound manager there is nothing to take.
            audio.Update(paused: false);

            var sound = SoundMgr.Instance;
            sound.PlayMusic();
            SoundMgr.Play(SoundName.Coin);
            SoundMgr.Play(SoundName.Purchase);
            for (int frame = 0; frame < 3; frame++)
            {
                host.Step(1f / 60f);
                audio.Update(paused: false);
                Assert.Equal(0, sound.Pending);
            }

            Assert.Equal(2, audio.Skipped);
            Assert.Equal(0, audio.Started);
            Assert.False(audio.MusicPlaying);
            Assert.Single(log.Messages, m => m.Contains("Audio:", StringComparison.Ordinal));
            Assert.Contains("plays silently", log.Messages.Single(m => m.Contains("Audio:", StringComparison.Ordinal)));
        }
        finally
        {
            SingletonRegistry.ResetAll();
        }
    }
}
