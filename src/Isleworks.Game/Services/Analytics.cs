namespace Isleworks.Game.Services;

/// <summary>
/// The game's door to analytics: design and custom events go to the sink the host installed, if any,
/// unless analytics are switched off.
/// </summary>
public static class Analytics
{
    public const string DesignKind = "design";
    public const string CustomKind = "custom";

    public static IAnalyticsSink? Sink { get; set; }

    /// <summary>False: no event reaches the sink.</summary>
    public static bool Enabled { get; set; } = true;

    public static void DesignEvent(string eventName) => Record(DesignKind, eventName, null);

    public static void CustomEvent(string eventName) => Record(CustomKind, eventName, null);

    public static void CustomEvent(string eventName, IReadOnlyDictionary<string, object?>? properties) => Record(CustomKind, eventName, properties);

    private static void Record(string kind, string eventName, IReadOnlyDictionary<string, object?>? properties)
    {
        var sink = Sink;
        if (!Enabled || sink is null)
        {
            return;
        }

        if (properties is null)
        {
            sink.Write(kind, eventName);
        }
        else
        {
            sink.Write(kind, eventName, properties);
        }
    }
}
