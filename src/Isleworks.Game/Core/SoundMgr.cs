using Isleworks.Engine.Scene;

namespace Isleworks.Game.Core;

/// <summary>Holds the music and sound players; the desktop build ships no sounds, so nothing plays through them.</summary>
public sealed class SoundMgr : SingletonMonoBehavior<SoundMgr>
{
    public Node? musicBg { get; private set; }

    public Node? soundGo { get; private set; }

    public bool MusicLoops { get; private set; }

    protected override void Start()
    {
        musicBg = Node.AddChild(new Node("musicBg"));
        soundGo = Node.AddChild(new Node("soundGo"));
        MusicLoops = true;
    }
}
