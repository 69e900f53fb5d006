namespace Isleworks.Game.Services;

/// <summary>The game's door to analytics: design and custom events go to the sink the host installed, if any.</summary>
public static class Analytics
{
    public static IAnalyticsSink? Sink { get; set; }

    public static void DesignEvent(string eventName) => Sink?.Write("design", eventName);

    public static void CustomEvent(string eventName) => Sink?.Write("custom", eventName);
}
