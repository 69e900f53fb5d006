namespace Isleworks.Game.World;

/// <summary>A chicken pen: one work slot per cycle, 2 seconds from harvest to regrowth.</summary>
public sealed class OtherChickenCtrl : OtherAnimalCtrl
{
    public OtherChickenCtrl(ObjMsgSum objMsgSum)
        : base(objMsgSum)
    {
        reBackTime = 2f;
    }

    public override void LoadData()
    {
        UsefulDataMax = 1;
        base.LoadData();
    }
}
