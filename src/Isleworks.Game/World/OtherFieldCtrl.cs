namespace Isleworks.Game.World;

/// <summary>A crop field: one work slot per cycle, 15 seconds from harvest to regrowth.</summary>
public sealed class OtherFieldCtrl : OtherCtrl
{
    public OtherFieldCtrl(ObjMsgSum objMsgSum)
        : base(objMsgSum)
    {
        reBackTime = 15f;
    }

    public override void LoadData()
    {
        UsefulDataMax = 1;
        base.LoadData();
    }
}
