namespace Isleworks.Engine.Tasks;

/// <summary>
/// Names one run of a task. Task records are pooled and reused; the handle remembers the run it was
/// given for, so a handle kept after its task ended can never stop a later task that reuses the record.
/// </summary>
public readonly struct TaskHandle : IEquatable<TaskHandle>
{
    internal TaskHandle(TaskRunner.TaskRecord record, int version)
    {
        Record = record;
        Version = version;
    }

    internal TaskRunner.TaskRecord? Record { get; }

    internal int Version { get; }

    /// <summary>The handle of no task.</summary>
    public static TaskHandle None => default;

    public bool IsValid => Record is not null;

    /// <summary>True while the task this handle names has not finished or been stopped.</summary>
    public bool IsRunning => Record is not null && Record.Version == Version && Record.Alive;

    public bool Equals(TaskHandle other) => ReferenceEquals(Record, other.Record) && Version == other.Version;

    public override bool Equals(object? obj) => obj is TaskHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Record, Version);

    public static bool operator ==(TaskHandle a, TaskHandle b) => a.Equals(b);

    public static bool operator !=(TaskHandle a, TaskHandle b) => !a.Equals(b);
}
