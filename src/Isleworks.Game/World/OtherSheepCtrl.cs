using Isleworks.Game.Content;
using Isleworks.Game.Fx;

namespace Isleworks.Game.World;

/// <summary>
/// A sheep pen: the sheep is shorn as a 10-second bar runs, the wool bundle of the pen's variant hops
/// into the keeper's bag, and the coat grows back over 4 seconds before the pen takes the next keeper.
/// </summary>
public sealed class OtherSheepCtrl : OtherAnimalCtrl
{
    /// <summary>Seconds the shearing takes.</summary>
    public const float ShearTime = 10f;

    /// <summary>Seconds the coat takes to grow back.</summary>
    public const float GrowTime = 4f;

    /// <summary>Seconds from the regrowth starting to the pen taking a keeper again.</summary>
    public const float FreeTime = 5f;

    private static readonly string[] Wools = { "sheep/PRwool_1", "sheep/PRwool_2" };

    private readonly Action _shear;
    private readonly Action _shorn;
    private readonly Action _grow;

    public OtherSheepCtrl(ObjMsgSum objMsgSum)
        : base(objMsgSum)
    {
        reBackTime = 2.5f;
        _shear = () => woolCtrl?.SetView((float)(rollNumJudge?.Num ?? 0));
        _shorn = AniEndFinish;
        _grow = () => woolCtrl?.SetView(1f - (float)(rollNumReAc?.Num ?? 0));
    }

    /// <summary>The sheep's coat on the model.</summary>
    public WoolCtrl? woolCtrl { get; private set; }

    /// <summary>The shearing bar's counter.</summary>
    public BaseRollNum? rollNumJudge { get; private set; }

    /// <summary>The regrowth's counter.</summary>
    public BaseRollNum? rollNumReAc { get; private set; }

    protected override string AnimalPart => "sheepBo_1";

    protected override string StartTask => "Sheep_Start";

    protected override string KeeperTrigger => "SheepEnd";

    protected override string FlightTask => "Sheep_Fx";

    protected override string ToReGrowTask => "Sheep_ToReGrow";

    public override void GetViewObj()
    {
        base.GetViewObj();
        woolCtrl = transObj?.GetComponent<WoolCtrl>();

        // A model back from the pool may still be shorn.
        woolCtrl?.SetView(0f);
    }

    /// <summary>Shearing: the coat thins as the bar runs; when it is done, the wool goes to the keeper.</summary>
    public override void AniEndJudge()
    {
        rollNumJudge = Roll(rollNumJudge, ShearTime, _shear, _shorn);
    }

    /// <summary>The coat grows back; the pen takes a keeper again a second after it is full.</summary>
    public override void AniReAc()
    {
        rollNumReAc = Roll(rollNumReAc, GrowTime, _grow, null);
        Delay("Sheep_ReGrow", FreeSlot, FreeTime);
    }

    public override void Recycle()
    {
        rollNumJudge?.Recycle();
        rollNumReAc?.Recycle();
        base.Recycle();
    }

    /// <summary>The pen's own variant: its sheep gives that wool.</summary>
    protected override int GetProductNum() => MiniType;

    protected override string GetProductName(int number) => Wools[Math.Clamp(number, 1, Wools.Length) - 1];

    /// <summary>A counter from 0 rolled to 1 over <paramref name="time"/>; the pen keeps one of each and reuses it.</summary>
    private static BaseRollNum Roll(BaseRollNum? counter, float time, Action update, Action? complete)
    {
        counter ??= new BaseRollNum(0, time);
        counter.Recycle();
        counter.Num = 0;
        counter.speed = time;
        counter.RollNum(1, update, complete);
        return counter;
    }
}
