namespace Isleworks.Game.Goals;

/// <summary>Kind of tip, which decides the window its button opens.</summary>
public enum TipType
{
    Guide = 0,
    News = 1,
    Gift = 2,
}
