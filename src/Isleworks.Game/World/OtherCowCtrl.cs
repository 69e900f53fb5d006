namespace Isleworks.Game.World;

/// <summary>A cow pen: one work slot per cycle, 5 seconds from harvest to regrowth.</summary>
public sealed class OtherCowCtrl : OtherAnimalCtrl
{
    public OtherCowCtrl(ObjMsgSum objMsgSum)
        : base(objMsgSum)
    {
        reBackTime = 5f;
    }

    public override void LoadData()
    {
        UsefulDataMax = 1;
        base.LoadData();
    }
}
