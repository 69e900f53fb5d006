namespace Isleworks.Game.Services;

/// <summary>Lets a "not loaded" report through at most once per pause, so a held button does not flood the analytics.</summary>
public sealed class AdLogThrottle
{
    public const float Pause = 5f;

    /// <summary>Seconds until the next report may go; ready at 0 or less.</summary>
    public float waitTime { get; private set; }

    public bool IsReady => waitTime <= 0f;

    /// <summary>Counts down by <paramref name="deltaTime"/>, stopping at 0.</summary>
    public void Tick(float deltaTime)
    {
        if (waitTime > 0f)
        {
            waitTime = Math.Max(waitTime - deltaTime, 0f);
        }
    }

    /// <summary>True (and the pause starts) when a report may go now.</summary>
    public bool TryTake()
    {
        if (!IsReady)
        {
            return false;
        }

        waitTime += Pause;
        return true;
    }
}
