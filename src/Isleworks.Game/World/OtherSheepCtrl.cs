namespace Isleworks.Game.World;

/// <summary>A sheep pen: one work slot per cycle, 2.5 seconds from harvest to regrowth.</summary>
public sealed class OtherSheepCtrl : OtherAnimalCtrl
{
    public OtherSheepCtrl(ObjMsgSum objMsgSum)
        : base(objMsgSum)
    {
        reBackTime = 2.5f;
    }

    public override void LoadData()
    {
        UsefulDataMax = 1;
        base.LoadData();
    }
}
