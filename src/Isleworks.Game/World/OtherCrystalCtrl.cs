namespace Isleworks.Game.World;

/// <summary>A crystal rock of the crystal island: three work slots per cycle, 15 seconds from harvest to regrowth.</summary>
public sealed class OtherCrystalCtrl : OtherCtrl
{
    public OtherCrystalCtrl(ObjMsgSum objMsgSum)
        : base(objMsgSum)
    {
        reBackTime = 15f;
    }

    public override void LoadData()
    {
        UsefulDataMax = 3;
        base.LoadData();
    }
}
