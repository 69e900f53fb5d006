namespace Isleworks;

/// <summary>
/// Keeps the window's geometry file up to date without writing every frame: the window is asked where
/// it stands a few times a second, and a new geometry is written once it has held still for a moment
/// (a drag or a resize in progress writes nothing), and at close.
/// </summary>
public sealed class WindowGeometryKeeper
{
    /// <summary>Seconds between two questions to the window.</summary>
    public const double CheckSeconds = 0.25;

    /// <summary>Seconds a new geometry must hold before it is written.</summary>
    public const double SettleSeconds = 0.5;

    private readonly string _path;
    private readonly Func<WindowGeometry?> _read;
    private WindowGeometry? _saved;
    private WindowGeometry? _seen;
    private double _seenAt;
    private double _nextCheck;

    /// <param name="path">The geometry file.</param>
    /// <param name="saved">What the file holds now (null: nothing usable).</param>
    /// <param name="read">The window's windowed geometry now; null while it has none to tell (minimised).</param>
    public WindowGeometryKeeper(string path, WindowGeometry? saved, Func<WindowGeometry?> read)
    {
        _path = path;
        _saved = saved;
        _read = read;
    }

    /// <summary>Writes made so far.</summary>
    public int Writes { get; private set; }

    /// <summary>Call once a frame with a steady clock in seconds.</summary>
    public void Update(double now)
    {
        if (now < _nextCheck)
        {
            return;
        }

        _nextCheck = now + CheckSeconds;
        var current = _read();
        if (current is null)
        {
            return;
        }

        if (current != _seen)
        {
            _seen = current;
            _seenAt = now;
            return;
        }

        if (current != _saved && now - _seenAt >= SettleSeconds)
        {
            Write(current.Value);
        }
    }

    /// <summary>Writes the geometry the window has now when it differs from the file; call before the window closes.</summary>
    public void Flush()
    {
        var current = _read() ?? _seen;
        if (current is not null && current != _saved)
        {
            Write(current.Value);
        }
    }

    private void Write(WindowGeometry geometry)
    {
        // A failed write is logged once and not retried each check.
        geometry.Save(_path);
        _saved = geometry;
        Writes++;
    }
}
