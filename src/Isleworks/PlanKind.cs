namespace Isleworks;

/// <summary>What a step of the scripted player does. The first four are free claims, taken at once.</summary>
public enum PlanKind
{
    /// <summary>Collect a ready mission.</summary>
    Mission,

    /// <summary>Claim a reached achievement.</summary>
    Achievement,

    /// <summary>Open a gift or chest on the tip column.</summary>
    Gift,

    /// <summary>Tap the reward bubble.</summary>
    Bubble,

    /// <summary>Move on to the next map (the balance is kept).</summary>
    NextWorld,

    /// <summary>Reset an island at the top level for a doubled income.</summary>
    Reset,

    /// <summary>One level of an upgrade paid in diamonds.</summary>
    Epic,

    /// <summary>Buy the next island's building.</summary>
    Island,

    /// <summary>One level of a bought building.</summary>
    Level,

    /// <summary>One level of an upgrade paid in coins.</summary>
    Upgrade,
}
