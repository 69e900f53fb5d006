namespace Isleworks.Game.World;

/// <summary>A fruit tree of the crop island: three work slots per cycle, 15 seconds from harvest to regrowth.</summary>
public sealed class OtherTreeAppleCtrl : OtherCtrl
{
    public OtherTreeAppleCtrl(ObjMsgSum objMsgSum)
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
