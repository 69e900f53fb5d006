using System.Numerics;

namespace Isleworks.Game.World;

/// <summary>One placed object of an island, copied by value so every controller keeps its own.</summary>
public struct ObjMsgSum
{
    /// <summary>Not filled from the layout; always 0.</summary>
    public int bh;

    /// <summary>Island number, 0-based in the order the islands are bought.</summary>
    public int BlockBh;

    public GameObjType ObjType;

    /// <summary>Number of the object within its island: names its scene node and its saved state.</summary>
    public int BlockNum;

    /// <summary>Model variant; floors choose their finished model by it.</summary>
    public int ObjModelType;

    /// <summary>World position.</summary>
    public Vector3 Pos;

    /// <summary>Rotation as Euler angles in degrees.</summary>
    public Vector3 Rot;
}
