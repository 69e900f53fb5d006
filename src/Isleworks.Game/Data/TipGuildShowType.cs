namespace Isleworks.Game.Data;

/// <summary>How a guide tip is picked for showing.</summary>
public enum TipGuildShowType
{
    Sigle = 0,
    Random = 1,
}
