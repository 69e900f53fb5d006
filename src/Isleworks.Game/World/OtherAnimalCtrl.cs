using Isleworks.Engine.Scene;

namespace Isleworks.Game.World;

/// <summary>Base of the pens of the pasture island: the keeper works standing at the model's "WorkPos".</summary>
public abstract class OtherAnimalCtrl : OtherCtrl
{
    public const string WorkPosChild = "WorkPos";

    protected OtherAnimalCtrl(ObjMsgSum objMsgSum)
        : base(objMsgSum)
    {
    }

    /// <summary>Where the keeper stands while working; the pen itself when the model has no such child.</summary>
    public Node? transWorkPos { get; protected set; }

    public override void GetViewObj()
    {
        base.GetViewObj();
        transWorkPos = transObj?.Find(WorkPosChild) ?? transObj;
    }
}
