namespace Isleworks.Game.Workers;

/// <summary>Whether a worker belongs to the island's active crew.</summary>
public enum WorkerShowCdt
{
    None = 0,
    Show = 1,
}
