using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tweening;
using Isleworks.Game.Core;

namespace Isleworks.Game.Fx;

/// <summary>Restarts a scale pulse on one object; a new pulse cuts the running one off.</summary>
public sealed class ScaleProxy
{
    private readonly Action _clear;
    private TweenHandle tw;

    public ScaleProxy(Node objGo)
    {
        ObjGo = objGo;
        _clear = () => tw = TweenHandle.None;
    }

    public Node ObjGo { get; }

    public Node Trans => ObjGo;

    public bool IsPlaying => tw.IsActive;

    public void ScaleChange(Vector3 Start, Vector3 End, float time)
    {
        var tweens = GameContext.Host.Tweens;
        tweens.Kill(tw, complete: false);
        ObjGo.LocalScale = Start;
        tw = tweens.Scale(ObjGo, End, time).OnComplete(_clear);
    }
}
