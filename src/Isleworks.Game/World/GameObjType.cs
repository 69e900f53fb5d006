namespace Isleworks.Game.World;

/// <summary>Kinds of placed objects. The numbers are what the layout table's ObjType column holds, so they never change.</summary>
public enum GameObjType
{
    Build = 0,
    Floor = 1,
    Tree = 2,
    Guide = 3,
    Crystal = 4,
    Bridge = 5,
    Guardrail_1 = 6,
    TreeApple = 7,
    TreeOrange = 8,
    TreeCoconut = 9,
    Field = 10,
    Guardrail_2 = 11,
    PRTrough = 12,
    Door = 13,
    CowZone = 14,
    ChickenZone = 15,
    SheepZone = 16,
    PRsnow_1 = 17,
    PRsnow_2 = 18,
    Fish = 19,
}
