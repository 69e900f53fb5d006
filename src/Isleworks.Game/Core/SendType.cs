namespace Isleworks.Game.Core;

/// <summary>
/// Kinds of bus messages. The line above each member gives the argument array it travels with, in order
/// (island numbers are 0-based <c>int</c>s); "no args" means the shared empty array. Every sender and
/// handler agrees with that line. Values 1–14 are kept for compatibility and carry no traffic.
/// </summary>
public enum SendType
{
    /// <summary>No traffic.</summary>
    TimeUpdate = 1,

    /// <summary>No traffic.</summary>
    LoadingProgress = 2,

    /// <summary>No traffic.</summary>
    SignChane = 3,

    /// <summary>No traffic.</summary>
    GradeChange = 4,

    /// <summary>No traffic.</summary>
    ExpChange = 5,

    /// <summary>No traffic.</summary>
    ScoreChange = 6,

    /// <summary>No traffic.</summary>
    RoleChange = 7,

    /// <summary>No traffic.</summary>
    SignDayChange = 8,

    /// <summary>No traffic.</summary>
    TryUnLockItem = 9,

    /// <summary>No traffic.</summary>
    UnLockItemSuccess = 10,

    /// <summary>No traffic.</summary>
    UseItemChange = 11,

    /// <summary>No traffic.</summary>
    TaskComplete = 12,

    /// <summary>No traffic.</summary>
    TaskValueChange = 13,

    /// <summary>No traffic.</summary>
    LangChange = 14,

    /// <summary>args: [0] <c>PointerEventData</c> — a lift on the touch layer.</summary>
    CtrlUp = 15,

    /// <summary>args: [0] <c>PointerEventData</c> — a press on the touch layer (<c>Button</c> 0 the finger or left button, 1 the right).</summary>
    CtrlDown = 16,

    /// <summary>args: [0] <c>PointerEventData</c> — a drag on the touch layer, or a wheel turn over it (<c>ScrollDelta</c> ≠ 0, in steps).</summary>
    CtrlDrag = 17,

    /// <summary>args: [0] <c>bool</c> — whether the touch layer takes touches from now on.</summary>
    EventTriggerEnable = 18,

    /// <summary>args: [0] <c>int</c> island — its pay button was let go.</summary>
    BuildCostFalse = 19,

    /// <summary>args: [0] <c>int</c> island — its pay button is held.</summary>
    BuildCostTure = 20,

    /// <summary>args: [0] <c>int</c> island — its building reached the top level.</summary>
    LockNextLand = 21,

    /// <summary>args: [0] <c>int</c> island — its building was bought.</summary>
    LockBuild = 22,

    /// <summary>args: [0] <c>int</c> island, [1] <c>float</c> scale — the building pulses to that scale.</summary>
    BuildScaleChange = 23,

    /// <summary>args: [0] <c>MissionType</c>, [1] <c>double</c> amount, [2] <c>int</c> island (or 0 / −1 where the type has none).</summary>
    MissionValueAdd = 24,

    /// <summary>no args — a mission's progress changed.</summary>
    MissionValueChange = 25,

    /// <summary>args: [0] <c>int</c> mission slot — that mission was collected.</summary>
    MissionComplete = 26,

    /// <summary>no args — the number of missions ready to collect may have changed.</summary>
    MissionTip = 27,

    /// <summary>args: [0] <c>CurrencyType</c>, [1] <c>Vector3</c> start on the system canvas, [2] <c>int</c> count.</summary>
    ShowFlyCoin = 28,

    /// <summary>no args — an island's income changed; the total is summed again.</summary>
    WorldProfitChange = 29,

    /// <summary>no args — the reward bubble left the screen.</summary>
    HideFlyReward = 30,

    /// <summary>no args — the reward bubble may come in.</summary>
    ShowFlyReward = 31,

    /// <summary>args: [0] the tip object to show.</summary>
    ShowTip = 32,

    /// <summary>args: [0] <c>ProfitType</c> of the upgrade bought.</summary>
    ResearchRefresh = 33,

    /// <summary>no args — an achievement can be claimed.</summary>
    AchievementCanComplete = 34,

    /// <summary>args: [0] <c>int</c> island, [1] <c>AchievementType</c>, [2] <c>int</c> amount.</summary>
    AddAchievement = 35,

    /// <summary>no args — an achievement was claimed and its income bonus changed.</summary>
    AchievementProfitChange = 36,

    /// <summary>no args — the coin balance changed.</summary>
    MoneyChange = 37,

    /// <summary>no args — the diamond balance changed.</summary>
    DiamondChange = 38,
}
