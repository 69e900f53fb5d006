namespace Isleworks.Game.Services;

/// <summary>Receives analytics events; the desktop writes them to a file, tests keep them in memory.</summary>
public interface IAnalyticsSink
{
    void Write(string kind, string eventName);

    /// <summary>An event with properties; a sink that keeps none records the event alone.</summary>
    void Write(string kind, string eventName, IReadOnlyDictionary<string, object?> properties) => Write(kind, eventName);
}
