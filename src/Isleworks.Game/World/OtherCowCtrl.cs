/*
 * Gives the shared pen cycle its cow timings, triggers and milk cans; the base class schedules
 * AniEndJudge and AniReAc, and each queues the next step under a name, so a recycle stops it.
 */
using Isleworks.Game.Core;

namespace Isleworks.Game.World;

/// <summary>A cow pen: a milk can 5 seconds into the keeper's visit, ready again 5 seconds after it.</summary>
public sealed class OtherCowCtrl : OtherAnimalCtrl
{
    /// <summary>Seconds the milking takes.</summary>
    public const float ProduceTime = 5f;

    private static readonly string[] Cans = { "cow/PRmilk_1", "cow/PRmilk_2" };

    private readonly Action _finish;

    public OtherCowCtrl(ObjMsgSum objMsgSum)
        : base(objMsgSum)
    {
        // Replaces the 1 second set by the base constructor, which has already run.
        reBackTime = 5f;
        _finish = AniEndFinish;
    }

    protected override string AnimalPart => "Tpose_Cow";

    protected override string StartTask => "Cow_Start";

    protected override string KeeperTrigger => "CowEnd";

    protected override string FlightTask => "Cow_Fx";

    protected override string ToReGrowTask => "Cow_ToReGrow";

    public override void AniEndJudge() => Delay("Cow_ReJudge", _finish, ProduceTime);

    /// <summary>
    /// The pen refuses keepers until this delay ends, 0.5 + 5 + 5 + 0.7 = 11.2 seconds after
    /// acceptance.
    /// </summary>
    public override void AniReAc() => Delay("Cow_ReGrow", FreeSlot, ReGrowFreeTime);

    protected override int GetProductNum() => ToolMgr.RangeWithMax(1, Cans.Length);

    protected override string GetProductName(int number) => Cans[Math.Clamp(number, 1, Cans.Length) - 1];
}
