using Isleworks.Engine.Scene;

namespace Isleworks.Game.UI;

/// <summary>A pooled dimming mask laid under a window.</summary>
public sealed class MaskItemView
{
    public MaskItemView(Node itemGO)
    {
        ItemGO = itemGO;
    }

    public Node ItemGO { get; }

    public UIMaskState State { get; set; } = UIMaskState.None;

    public void Release()
    {
        State = UIMaskState.None;
        ItemGO.SetActive(false);
    }
}
