namespace Isleworks.Raylib.Window;

/// <summary>
/// What one wake of the window loop does (see <see cref="FramePacer.Wake"/>): draw a picture or only poll
/// the window, step the game <see cref="Steps"/> times by <see cref="StepSeconds"/>, then sleep until
/// <see cref="NextWake"/>. <see cref="Running"/> tells whether the game's clock runs (it stands still in the
/// background when the player asked for that). A plan that neither draws nor polls is a wait: nothing is
/// due before its wake.
/// </summary>
public readonly record struct FramePlan(bool Draw, bool Poll, int Steps, float StepSeconds, double NextWake, bool Running = true)
{
    public static FramePlan Wait(double until) => new(false, false, 0, 0f, until);

    /// <summary>A frame that draws and steps once by <paramref name="stepSeconds"/>, with no wait after it.</summary>
    public static FramePlan Once(float stepSeconds) => new(true, true, 1, stepSeconds, 0);

    /// <summary>Game seconds the plan steps in all.</summary>
    public double GameSeconds => Steps * (double)StepSeconds;
}
