namespace Isleworks.Game.World;

/// <summary>A tree of the wood island: one work slot per cycle, 30 seconds from harvest to regrowth.</summary>
public sealed class OtherTreeCtrl : OtherCtrl
{
    public OtherTreeCtrl(ObjMsgSum objMsgSum)
        : base(objMsgSum)
    {
        reBackTime = 30f;
    }

    public override void LoadData()
    {
        UsefulDataMax = 1;
        base.LoadData();
    }
}
