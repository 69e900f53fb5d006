namespace Isleworks.Game.World;

/// <summary>The fishing pool of the fish island: three work slots per cycle, 30 seconds from harvest to regrowth.</summary>
public sealed class OtherPoolCtrl : OtherCtrl
{
    public OtherPoolCtrl(ObjMsgSum objMsgSum)
        : base(objMsgSum)
    {
        reBackTime = 30f;
    }

    public override void LoadData()
    {
        UsefulDataMax = 3;
        base.LoadData();
    }
}
