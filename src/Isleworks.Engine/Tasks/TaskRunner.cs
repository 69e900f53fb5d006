using System.Collections;
using Isleworks.Engine.Logging;

namespace Isleworks.Engine.Tasks;

/// <summary>
/// Runs step-wise tasks (C# iterators) and delayed calls on the host's clock. A task runs its first
/// step at once when started and later steps during <see cref="Step"/>. Records are pooled, so starting
/// a delayed call allocates nothing once the pool has warmed up. Tasks started during a step join at
/// the end of that step; stopping is immediate, and stopping a task also stops the iterator it yielded
/// and is waiting on. A step or delayed call that throws is logged and ends its task.
/// </summary>
public sealed class TaskRunner
{
    private readonly List<TaskRecord> _running = new();
    private readonly List<TaskRecord> _started = new();
    private readonly Stack<TaskRecord> _free = new();
    private bool _stepping;

    /// <summary>Tasks currently running.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            foreach (var r in _running)
            {
                count += r.Alive ? 1 : 0;
            }

            foreach (var r in _started)
            {
                count += r.Alive ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>
    /// Starts <paramref name="routine"/> and runs its first step at once; <paramref name="name"/> lets it be
    /// stopped by name. With <paramref name="unscaled"/> every wait of the task counts real time.
    /// </summary>
    public TaskHandle Start(IEnumerator routine, string? name = null, bool unscaled = false)
    {
        var record = Rent();
        record.Routine = routine;
        record.Name = name;
        record.Unscaled = unscaled;
        var handle = new TaskHandle(record, record.Version);
        Enqueue(record);
        Advance(record);
        return handle;
    }

    /// <summary>Calls <paramref name="callback"/> once <paramref name="seconds"/> of game time have passed.</summary>
    public TaskHandle Delay(float seconds, Action? callback, string? name = null, bool unscaled = false)
    {
        var record = Rent();
        record.Callback = callback;
        record.Name = name;
        record.Unscaled = unscaled;
        record.WaitRemaining = seconds;
        record.HasCallbackPending = true;
        var handle = new TaskHandle(record, record.Version);
        Enqueue(record);
        return handle;
    }

    public bool Stop(TaskHandle handle)
    {
        if (!handle.IsRunning)
        {
            return false;
        }

        Finish(handle.Record!);
        return true;
    }

    /// <summary>Stops the running task driven by this iterator object.</summary>
    public bool Stop(IEnumerator routine)
    {
        bool stopped = StopWhere(routine, null, _running);
        return StopWhere(routine, null, _started) || stopped;
    }

    /// <summary>Stops every running task started with this name (nested iterators carry their parent's name).</summary>
    public bool Stop(string name)
    {
        bool stopped = StopWhere(null, name, _running);
        return StopWhere(null, name, _started) || stopped;
    }

    public void StopAll()
    {
        foreach (var r in _running)
        {
            if (r.Alive)
            {
                Finish(r);
            }
        }

        foreach (var r in _started)
        {
            if (r.Alive)
            {
                Finish(r);
            }
        }
    }

    /// <summary>Advances every task by one frame of <paramref name="deltaTime"/> scaled and <paramref name="unscaledDeltaTime"/> real seconds.</summary>
    public void Step(float deltaTime, float unscaledDeltaTime)
    {
        _stepping = true;
        try
        {
            StepRunning(deltaTime, unscaledDeltaTime);
        }
        finally
        {
            _stepping = false;
        }

        // Then the newcomers join.
        if (_started.Count == 0)
        {
            return;
        }

        for (int i = 0; i < _started.Count; i++)
        {
            if (_started[i].Alive)
            {
                _running.Add(_started[i]);
            }
            else
            {
                Release(_started[i]);
            }
        }

        _started.Clear();
    }

    /// <summary>
    /// One pass steps the tasks and packs the live ones to the front (finished ones go back to the pool).
    /// Apart from <see cref="Step"/>'s try block, which would keep the loop's locals in memory.
    /// </summary>
    private void StepRunning(float deltaTime, float unscaledDeltaTime)
    {
        var running = _running;
        int count = running.Count;
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            var record = running[i];
            if (!record.Alive)
            {
                Release(record);
                continue;
            }

            if (write != i)
            {
                running[write] = record;
            }

            write++;

            // Most tasks are in the middle of a wait: it is counted down here, and only a task it no longer holds steps.
            if (record.WaitRemaining > 0f)
            {
                record.WaitRemaining -= record.Unscaled || record.WaitUnscaled ? unscaledDeltaTime : deltaTime;
                if (record.WaitRemaining > 1e-5f)
                {
                    continue;
                }

                record.WaitRemaining = 0f;
            }

            Advance(record);
        }

        // Tasks started meanwhile waited in _started, so nothing was added behind the count.
        running.RemoveRange(write, count - write);
    }

    private void Enqueue(TaskRecord record)
    {
        if (_stepping)
        {
            _started.Add(record);
        }
        else
        {
            _running.Add(record);
        }
    }

    /// <summary>Runs the task's next step once nothing holds it; its timed wait is counted down by <see cref="Step"/>.</summary>
    private void Advance(TaskRecord record)
    {
        if (record.WaitingFor.IsRunning)
        {
            return;
        }

        record.WaitingFor = default;
        record.Child = default;

        if (record.HasCallbackPending)
        {
            var callback = record.Callback;
            string? name = record.Name;
            Finish(record);
            try
            {
                callback?.Invoke();
            }
            catch (Exception ex)
            {
                Log.Error($"Delayed call '{name ?? callback?.Method.Name}' failed: {ex}");
            }

            return;
        }

        if (record.Routine is null)
        {
            Finish(record);
            return;
        }

        bool more;
        try
        {
            more = record.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            Log.Error($"Task '{record.Name ?? record.Routine.GetType().Name}' failed: {ex}");
            Finish(record);
            return;
        }

        if (!record.Alive)
        {
            return; // stopped by its own step
        }

        if (!more)
        {
            Finish(record);
            return;
        }

        switch (record.Routine.Current)
        {
            case null:
                break;
            case Wait wait:
                record.WaitRemaining = wait.Duration;
                record.WaitUnscaled = wait.Unscaled;
                Wait.Return(wait);
                break;
            case TaskHandle other:
                record.WaitingFor = other;
                break;
            case IEnumerator nested:
                // The nested iterator belongs to this task: stopping the task stops it too.
                record.Child = Start(nested, record.Name, record.Unscaled);
                record.WaitingFor = record.Child;
                break;
            default:
                break;
        }
    }

    private bool StopWhere(IEnumerator? routine, string? name, List<TaskRecord> list)
    {
        bool any = false;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            bool match = routine is not null ? ReferenceEquals(r.Routine, routine) : name is not null && r.Name == name;
            if (r.Alive && match)
            {
                Finish(r);
                any = true;
            }
        }

        return any;
    }

    private void Finish(TaskRecord record)
    {
        var child = record.Child;
        record.Alive = false;
        record.Version++;
        record.Routine = null;
        record.Callback = null;
        record.Name = null;
        record.HasCallbackPending = false;
        record.WaitRemaining = 0f;
        record.WaitUnscaled = false;
        record.WaitingFor = default;
        record.Child = default;
        if (child.IsRunning)
        {
            Finish(child.Record!);
        }
    }

    private TaskRecord Rent()
    {
        var record = _free.Count > 0 ? _free.Pop() : new TaskRecord();
        record.Alive = true;
        record.InPool = false;
        return record;
    }

    private void Release(TaskRecord record)
    {
        if (!record.InPool)
        {
            record.InPool = true;
            _free.Push(record);
        }
    }

    internal sealed class TaskRecord
    {
        public int Version;
        public bool Alive;
        public bool InPool;
        public IEnumerator? Routine;
        public Action? Callback;
        public bool HasCallbackPending;
        public string? Name;
        public bool Unscaled;
        public bool WaitUnscaled;
        public float WaitRemaining;
        public TaskHandle WaitingFor;
        public TaskHandle Child;
    }
}
