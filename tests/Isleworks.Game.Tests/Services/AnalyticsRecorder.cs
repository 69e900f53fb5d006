/*
 * Swaps itself into the static Analytics.Sink on construction and puts the earlier sink back on
 * dispose, so recorders that overlap must be disposed in reverse order.
 */
using Isleworks.Game.Services;

namespace Isleworks.Game.Tests.Services;

/// <summary>Installs itself as the analytics sink and keeps every event; uninstalls on dispose.</summary>
public sealed class AnalyticsRecorder : IAnalyticsSink, IDisposable
{
    private readonly IAnalyticsSink? _previous;

    public AnalyticsRecorder()
    {
        // Read before the assignment below, which would otherwise make Dispose restore this
        // recorder.
        _previous = Analytics.Sink;
        Analytics.Sink = this;
    }

    public List<(string Kind, string Name)> Events { get; } = new();

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public void Write(string kind, string eventName) => Events.Add((kind, eventName));

    public void Clear() => Events.Clear();

    public void Dispose() => Analytics.Sink = _previous;
}
