namespace Isleworks.Game.Workers;

/// <summary>Where a worker is in its cycle; the crew's step acts only in Build, GoBack, Wait, Finish and WorldWork.</summary>
public enum WorkerCdt
{
    /// <summary>Not started, or waiting for a delayed task.</summary>
    None = 0,

    /// <summary>Walking or working; a completion action sets the next state.</summary>
    Work = 1,

    /// <summary>Next step: look for a build site.</summary>
    Build = 2,

    /// <summary>Next step: walk home.</summary>
    GoBack = 3,

    /// <summary>Just arrived home; next step starts the pause inside the building.</summary>
    Wait = 4,

    /// <summary>Nothing to build; next step starts the pause before gathering.</summary>
    Finish = 5,

    /// <summary>Next step: look for a resource node and walk to it.</summary>
    WorldWork = 6,
}
