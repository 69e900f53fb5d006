namespace Isleworks.Engine.Tasks;

/// <summary>
/// Suspensions a step-wise task can yield. <c>yield return null</c> resumes on the next frame;
/// <c>yield return Wait.Seconds(t)</c> after t seconds of game time (or real time with
/// <see cref="RealSeconds"/>); yielding a <see cref="TaskHandle"/> or another iterator resumes when
/// that task ends. The wait objects are pooled: the runner hands them back as soon as it reads them,
/// so yield a wait right where it is made and never keep one for later.
/// </summary>
public sealed class Wait
{
    [ThreadStatic]
    private static Stack<Wait>? _pool;

    private Wait()
    {
    }

    internal float Duration { get; private set; }

    internal bool Unscaled { get; private set; }

    private bool InPool { get; set; }

    public static Wait Seconds(float seconds) => Rent(seconds, unscaled: false);

    public static Wait RealSeconds(float seconds) => Rent(seconds, unscaled: true);

    internal static void Return(Wait wait)
    {
        // A wait yielded twice must not sit in the pool twice, or two tasks would share it.
        if (wait.InPool)
        {
            return;
        }

        wait.InPool = true;
        _pool ??= new Stack<Wait>();
        _pool.Push(wait);
    }

    private static Wait Rent(float seconds, bool unscaled)
    {
        _pool ??= new Stack<Wait>();
        var wait = _pool.Count > 0 ? _pool.Pop() : new Wait();
        wait.InPool = false;
        wait.Duration = seconds;
        wait.Unscaled = unscaled;
        return wait;
    }
}
