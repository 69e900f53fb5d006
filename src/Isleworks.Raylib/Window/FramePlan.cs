namespace Isleworks.Raylib.Window;

/// <summary>
/// What one wake of the window loop does (see <see cref="FramePacer.Wake"/>): draw a picture or only poll
/// the window, step the game <see cref="Steps"/> times by <see cref="StepSeconds"/>, then sleep until
/// <see cref="NextWake"/>. A plan that neither draws nor polls is a wait: nothing is due before its wake.
/// </summary>
public readonly record struct FramePlan(bool Draw, bool Poll, int Steps, float StepSeconds, double NextWake)
{
    public static FramePlan Wait(double until) => new(false, false, 0, 0f, until);

    /// <summary>Game seconds the plan steps in all.</summary>
    public double GameSeconds => Steps * (double)StepSeconds;
}
