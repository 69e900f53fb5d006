/*
 * Fits the shared pen cycle to hens: the base class calls AniEndJudge shortly after accepting a
 * keeper, the egg follows, and AniReAc finally frees the slot.
 */
using Isleworks.Game.Core;

namespace Isleworks.Game.World;

/// <summary>A chicken pen: an egg 3 seconds into the keeper's visit, ready again 2 seconds after it.</summary>
public sealed class OtherChickenCtrl : OtherAnimalCtrl
{
    /// <summary>Seconds the hen takes to lay.</summary>
    public const float ProduceTime = 3f;

    private static readonly string[] Eggs = { "chicken/PRegg_1", "chicken/PRegg_2" };

    private readonly Action _finish;

    public OtherChickenCtrl(ObjMsgSum objMsgSum)
        : base(objMsgSum)
    {
        reBackTime = 2f;
        _finish = AniEndFinish;
    }

    protected override string AnimalPart => "chickenTpose";

    protected override string StartTask => "Chicken_Start";

    protected override string KeeperTrigger => "ChickenEnd";

    protected override string FlightTask => "Chicken_Fx";

    protected override string ToReGrowTask => "Chicken_ToReGrow";

    /// <summary>
    /// AniEndAc has already counted the slot, so this only waits; the egg comes 0.5 + 3 = 3.5
    /// seconds after acceptance.
    /// </summary>
    public override void AniEndJudge() => Delay("Chicken_EndJudge", _finish, ProduceTime);

    public override void AniReAc() => Delay("Chicken_ReGrow", FreeSlot, ReGrowFreeTime);

    protected override int GetProductNum() => ToolMgr.RangeWithMax(1, Eggs.Length);

    /// <summary>
    /// Numbers start at 1, so 2 picks index 1; clamping turns 0 into 1.
    /// </summary>
    protected override string GetProductName(int number) => Eggs[Math.Clamp(number, 1, Eggs.Length) - 1];
}
