using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tweening;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;

namespace Isleworks.Game.Fx;

/// <summary>
/// One coin icon on the interface: it bursts out from a point, then flies to a counter and goes back to
/// the pool. Positions are interface positions on the coin's screen canvas (reference pixels, origin at
/// the canvas centre, y up); distances, the burst radius and <see cref="speed"/> count in interface
/// units of <see cref="UiUnit"/> reference pixels, a tenth of the reference height.
/// </summary>
public sealed class FxCoinProxy : Component
{
    /// <summary>Child with the coin's picture.</summary>
    public const string IconPath = "imgIcon";

    /// <summary>Picture set the icons are taken from.</summary>
    public const string IconAtlas = "UI";

    /// <summary>Reference pixels in one interface unit.</summary>
    public const float UiUnit = 133.4f;

    /// <summary>Seconds per interface unit of the burst.</summary>
    public const float BurstTimePerUnit = 0.5f;

    private Action? _collect;
    private Action? _clear;
    private RectTransform? _rect;

    public Image? imgCoin { get; private set; }

    /// <summary>Where the coin started (interface position).</summary>
    public Vector3 spawnPos { get; private set; }

    /// <summary>Where its burst ends (interface position).</summary>
    public Vector3 flyPos { get; private set; }

    /// <summary>Where it flies to (interface position).</summary>
    public Vector3 targetPos { get; private set; }

    /// <summary>Its running move.</summary>
    public TweenHandle tweener { get; private set; }

    /// <summary>Interface units per second of the final flight.</summary>
    public float speed { get; set; } = 10f;

    /// <summary>True from <see cref="Spawn"/> until the coin is back in the pool.</summary>
    public bool IsFlying => tweener.IsActive;

    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }

    /// <summary>Gives the coin the picture <paramref name="_iconStr"/> from the interface set and shows it.</summary>
    public void Init(string _iconStr)
    {
        imgCoin ??= Util.GetChildControl<Image>(Node, IconPath);

        // A coin taken back from the pool mostly shows the same picture already; loading it again costs a path string.
        if (imgCoin?.Sprite is not { } shown || shown.Name != _iconStr)
        {
            Util.SetSprite(imgCoin, _iconStr, IconAtlas, false);
        }

        Node.SetActive(true);
    }

    /// <summary>
    /// Puts the coin at <paramref name="_spawnPos"/> scaled by <paramref name="size"/>, bursts it to a random
    /// point <paramref name="_radius"/> units away, then flies it to <paramref name="_targetPos"/>.
    /// </summary>
    public void Spawn(Vector3 _spawnPos, Vector3 _targetPos, float _radius, float size)
    {
        EnsureRect();
        var tweens = GameContext.Host.Tweens;
        tweens.Kill(tweener, complete: false);
        Node.LocalPosition = _spawnPos;
        spawnPos = _spawnPos;
        targetPos = _targetPos;
        Node.LocalScale = new Vector3(size, size, size);

        flyPos = _spawnPos;
        if (_radius != 0f)
        {
            float angle = ToolMgr.RangeWithMax(0, 360);
            var above = _spawnPos + new Vector3(0f, _radius * UiUnit, 0f);
            flyPos = ToolMgr.GetRotPos(above, _spawnPos, angle, false);
        }

        float burst = Vector3.Distance(_spawnPos, flyPos) / UiUnit * BurstTimePerUnit;
        tweener = tweens.Move(Node, flyPos, burst, local: true).OnComplete(_collect ??= Collect);
    }

    /// <summary>Flies from where the coin is to <see cref="targetPos"/> at <see cref="speed"/>, linear, then clears it.</summary>
    public void Collect()
    {
        var tweens = GameContext.Host.Tweens;
        tweens.Kill(tweener, complete: false);
        float time = speed > 0f ? Vector3.Distance(Node.LocalPosition, targetPos) / UiUnit / speed : 0f;
        tweener = tweens.Move(Node, targetPos, time, local: true).SetEase(Ease.Linear).OnComplete(_clear ??= Clear);
    }

    /// <summary>
    /// A single coin without a burst: from <paramref name="_spawnPos"/> straight to <paramref name="_targetPos"/>
    /// in <paramref name="time"/> seconds, linear, then back to the pool (the top bar pays a building this way).
    /// </summary>
    public void FlyTo(Vector3 _spawnPos, Vector3 _targetPos, float time)
    {
        EnsureRect();
        var tweens = GameContext.Host.Tweens;
        tweens.Kill(tweener, complete: false);
        Node.LocalPosition = _spawnPos;
        Node.LocalScale = Vector3.One;
        spawnPos = _spawnPos;
        flyPos = _spawnPos;
        targetPos = _targetPos;
        tweener = tweens.Move(Node, _targetPos, time, local: true).SetEase(Ease.Linear).OnComplete(_clear ??= Clear);
    }

    /// <summary>Stops the coin's move (without completing it) and returns the coin to the pool.</summary>
    public void Clear()
    {
        GameContext.Host.Tweens.Kill(tweener, complete: false);
        tweener = TweenHandle.None;
        ObjectPool.Instance.Recycle(Node, true);
    }

    protected override void OnCopied(Component original)
    {
        // A copy looks up its own children and makes its own callbacks.
        imgCoin = null;
        _rect = null;
        _collect = null;
        _clear = null;
        tweener = TweenHandle.None;
    }

    private void EnsureRect()
    {
        // Positions are taken from the canvas centre, whatever anchors the template was given.
        _rect ??= Util.AddMissingComponent<RectTransform>(Node);
        _rect.AnchorMin = new Vector2(0.5f, 0.5f);
        _rect.AnchorMax = new Vector2(0.5f, 0.5f);
    }
}
