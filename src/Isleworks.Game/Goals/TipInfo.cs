namespace Isleworks.Game.Goals;

/// <summary>
/// One tip a group can put on the main screen's tip column. A tip is taken by its group (<see cref="Use"/>),
/// shown as a button, opened in its window and handed back when that window closes (<see cref="Recycle"/>).
/// </summary>
public abstract class TipInfo
{
    public const string DefaultIcon = "tip!03";

    protected TipInfo(TipType type) => tipType = type;

    public TipType tipType { get; }

    /// <summary>The group may pick this tip.</summary>
    public bool canUse { get; protected set; } = true;

    public virtual void Use() => canUse = false;

    public virtual void Recycle() => canUse = true;

    /// <summary>Per frame, from the owning group.</summary>
    public virtual void m_Update()
    {
    }

    /// <summary>Sprite name in the "UI" atlas: for the tip's button when <paramref name="isBtnIcon"/>, else for its window.</summary>
    public virtual string GetIconStr(bool isBtnIcon, int factoryID) => DefaultIcon;
}
