/*
 * Sends events through both Analytics and SDKBundle into a JSON lines writer over an in-memory
 * text, then parses that text back. The constructor installs the writer as the static sink with a
 * fixed clock, and Dispose removes it before the game scope is torn down. Settings reach the
 * events through SDKBundle.Configure, and a reset of the singletons brings recording back.
 */
using System.Text.Json;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Services;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Services;

/// <summary>Analytics events as JSON lines, and the setting that turns them off.</summary>
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// The 123 milliseconds come out as .1230000, so the expected text pins seven fraction digits
    /// and the trailing Z of UTC.
    /// </summary>
    private static readonly DateTime Moment = new(2024, 5, 6, 7, 8, 9, 123, DateTimeKind.Utc);

    private readonly GameTestScope _scope = new();
    private readonly StringWriter _text = new();

    /// <summary>
    /// Field initialisers run first, so the scope has already reset the game's singletons when the
    /// sink is set.
    /// </summary>
    public AnalyticsTests() => Analytics.Sink = new JsonLinesAnalyticsWriter(_text, () => Moment);

    public void Dispose()
    {
        Analytics.Sink = null;
        _scope.Dispose();
    }

    /// <summary>
    /// Parsing each line by itself also checks the escaping: a raw line break inside an event name
    /// would cut the object in two and make Parse throw.
    /// </summary>
    private List<JsonElement> Lines() =>
        _text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void Each_event_is_one_line_with_time_kind_name_and_properties()
    {
        Analytics.DesignEvent("ad_FlyCoin_Reward_Done");
        // Quotes and a line break in the name, and one value each of integer, string, fraction and
        // boolean, must survive the round trip.
        SDKBundle.TrackCustomEvent("he said \"hi\"\nthen left", new Dictionary<string, object?> { ["count"] = 5, ["place"] = "Spin", ["rate"] = 0.5, ["seen"] = true });

        var lines = Lines();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal(new[] { "time", "kind", "name", "properties" }, l.EnumerateObject().Select(p => p.Name)));
        Assert.Equal(("2024-05-06T07:08:09.1230000Z", "design", "ad_FlyCoin_Reward_Done", 0),
            (lines[0].GetProperty("time").GetString(), lines[0].GetProperty("kind").GetString(), lines[0].GetProperty("name").GetString(),
             lines[0].GetProperty("properties").EnumerateObject().Count()));
        var props = lines[1].GetProperty("properties");
        Assert.Equal(("custom", "he said \"hi\"\nthen left"), (lines[1].GetProperty("kind").GetString(), lines[1].GetProperty("name").GetString()));
        Assert.Equal((5, "Spin", 0.5, true), (props.GetProperty("count").GetInt32(), props.GetProperty("place").GetString(), props.GetProperty("rate").GetDouble(), props.GetProperty("seen").GetBoolean()));
    }

    [Fact]
    public void Switched_off_no_event_is_written()
    {
        SDKBundle.Configure(new ServiceSettings { Analytics = false });

        Analytics.CustomEvent("session_start");
        SDKBundle.TrackDesignEvent("ad_Spin_Reward_BtnClick");
        AdRewardMgr.Instance.OpenWindow(FlyRewardType.Coin, 10);

        Assert.Equal(string.Empty, _text.ToString());
    }

    [Fact]
    public void A_fresh_game_records_again()
    {
        SDKBundle.Configure(new ServiceSettings { Analytics = false });
        // The sink is not installed again after this reset, so the event below arrives through the
        // one set in the constructor.
        SingletonRegistry.ResetAll();

        Analytics.CustomEvent("session_start");

        Assert.Equal("session_start", Assert.Single(Lines()).GetProperty("name").GetString());
    }
}
