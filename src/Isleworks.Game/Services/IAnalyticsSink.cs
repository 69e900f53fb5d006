namespace Isleworks.Game.Services;

/// <summary>Receives analytics events; the desktop writes them to a file, tests keep them in memory.</summary>
public interface IAnalyticsSink
{
    void Write(string kind, string eventName);
}
