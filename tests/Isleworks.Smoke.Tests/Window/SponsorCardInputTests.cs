using System.Diagnostics;
using System.Numerics;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Economy;
using Isleworks.Game.Services;
using Isleworks.Game.UI;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>
/// The reward bubble played with real X input in the built game's window: tapped where it rests, its
/// offer taken, the demo sponsor card watched to its end and closed, and the reward seen on screen.
/// Set ISLEWORKS_SHOT_DIR to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SponsorCardInputTests
{
    /// <summary>Wall seconds after start-up from which the first bubble may be out (it comes about 92 s after launch).</summary>
    private const double BubbleDue = 88;

    /// <summary>Wall seconds after start-up by which the first bubble must have been tapped (it stays 30 s).</summary>
    private const double BubbleWait = 125;

    private readonly string _display;

    public SponsorCardInputTests(WindowFixture window)
    {
        window.Run(_ => 0);
        _display = Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty;
    }

    [XInputFact]
    public void The_bubble_s_offer_plays_the_sponsor_card_to_its_end_and_only_its_close_button_brings_the_reward()
    {
        using var folder = new TempDirectory();
        string shots = Environment.GetEnvironmentVariable("ISLEWORKS_SHOT_DIR") is { Length: > 0 } keep ? keep : folder.Path;
        using var game = PlayedGame.Start(_display, folder.Path);
        var clock = Stopwatch.StartNew();
        var layout = GameLayoutProbe.Measure(game.Width, game.Height);
        var places = Places.Measure(game.Width, game.Height);

        // Income first, or no bubble is ever seen.
        game.Hold(layout.PayButton, 1500);
        var before = game.Shot();

        var offer = TapTheBubble(game, before, places, layout.PayButton, clock, shots);
        Save(offer, shots, "input-offer.png");

        game.Click(places.OfferButton);
        Thread.Sleep(1000);
        var counting = game.Shot();
        Save(counting, shots, "input-card.png");
        var whole = new UiRect(0, 0, game.Width, game.Height);
        Assert.True(ShotCompare.ChangedShare(offer, counting, whole) > 0.6, "the sponsor card does not cover the game");

        // Where the close button will be, a press now does nothing: the card stays.
        game.Click(places.CardClose);
        Assert.True(ShotCompare.ChangedShare(counting, game.Shot(), places.Card) < 0.1, "the card went before its countdown ended");
        Thread.Sleep(5000);
        var closable = game.Shot();
        Save(closable, shots, "input-card-close.png");
        Assert.True(ShotCompare.ChangedShare(counting, closable, places.CardCloseRect) > 0.3, "no close button after the countdown");

        game.Click(places.CardClose);
        Thread.Sleep(700);
        var after = game.Shot();
        Save(after, shots, "input-after.png");
        Assert.True(ShotCompare.ChangedShare(counting, after, places.Card) > 0.5, "the card is still there after its close button");

        // The offer's kind is in the analytics; a boost shows its badge, free cash lands in the coins.
        string events = File.ReadAllText(Path.Combine(folder.Path, "analytics.jsonl"));
        Assert.Contains("_Reward_Done", events);
        if (events.Contains("Ad_FlyCoin_BtnDisplay", StringComparison.Ordinal))
        {
            Assert.Equal(0, game.Close());
            using var save = game.OpenSave();
            Assert.True(double.Parse(save.GetString(CurrencyMgr.MONEY_KEY, "0"), System.Globalization.CultureInfo.InvariantCulture) > 0, "free cash never arrived");
            return;
        }

        var badge = events.Contains("Ad_FlyDoubleSpeed_BtnDisplay", StringComparison.Ordinal) ? places.SpeedBadge : places.AutoBadge;
        Assert.True(ShotCompare.ChangedShare(before, after, badge) > 0.3, "the boost badge is not to be seen");
        Assert.Equal(0, game.Close());
    }

    /// <summary>
    /// Once the bubble is due, taps each of its six rest places in turn (the others are open sea or
    /// island, where a tap does nothing) until its offer covers the screen; the picture of the offer.
    /// </summary>
    private static PngImage TapTheBubble(PlayedGame game, PngImage before, Places places, Vector2 payButton, Stopwatch clock, string shots)
    {
        while (clock.Elapsed.TotalSeconds < BubbleDue)
        {
            Thread.Sleep(500);
        }

        bool seen = false;
        while (clock.Elapsed.TotalSeconds < BubbleWait)
        {
            foreach (var rest in places.Rests)
            {
                var point = new Vector2(rest.CenterX, rest.CenterY);
                if (Vector2.Distance(point, payButton) < rest.Width)
                {
                    continue;
                }

                if (!seen)
                {
                    seen = true;
                    Save(game.Shot(), shots, "input-bubble-due.png");
                }

                game.Click(point);
                var shot = game.Shot();
                if (ShotCompare.ChangedShare(before, shot, places.OfferPanel) > 0.5)
                {
                    return shot;
                }
            }
        }

        throw new TimeoutException("no bubble was tapped within " + BubbleWait + " s: " + game.Output);
    }

    /// <summary>Writes the picture as a PNG file to look at (8-bit RGB, one zlib stream).</summary>
    private static void Save(PngImage image, string folder, string name)
    {
        using var raw = new MemoryStream();
        for (int y = 0; y < image.Height; y++)
        {
            raw.WriteByte(0);
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image.GetPixel(x, y);
                raw.WriteByte(r);
                raw.WriteByte(g);
                raw.WriteByte(b);
            }
        }

        using var packed = new MemoryStream();
        using (var zlib = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(zlib);
        }

        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8;
        header[9] = 2;
        using var file = File.Create(Path.Combine(folder, name));
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        file.Write(body);
        uint crc = 0xFFFFFFFF;
        foreach (byte b in body)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
            }
        }

        var sum = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(sum, ~crc);
        file.Write(sum);
    }

    /// <summary>Where the bubble rests, the offer's button and panel, the card and its close button, and the badges, in a window of one size.</summary>
    private sealed record Places(List<UiRect> Rests, Vector2 OfferButton, UiRect OfferPanel, UiRect Card, UiRect CardCloseRect, UiRect SpeedBadge, UiRect AutoBadge)
    {
        public Vector2 CardClose => new(CardCloseRect.CenterX, CardCloseRect.CenterY);

        /// <summary>Laid out by the real game headless at that size (the game's singletons live here meanwhile).</summary>
        public static Places Measure(int width, int height)
        {
            var line = new CommandLine { Command = "simulate", Seed = PlayedGame.Seed, SeedGiven = true };
            using var session = new GameSession(line, temporarySaveByDefault: true, LogLevel.Error);
            session.Host.ScreenWidth = width;
            session.Host.ScreenHeight = height;
            for (int i = 0; i < 600 && !session.Launch.IsStartGame; i++)
            {
                session.Step(1f / 60f);
            }

            var events = new EventSystem(session.Host) { UiRoot = UIRootTwoD.Instance!.Node };
            UiRect RectOf(Node node)
            {
                events.RaycastAll(Vector2.Zero, new List<Node>());
                return node.GetComponent<RectTransform>()!.ScreenRect;
            }

            var main = MainWindow.Instance!;
            var bubble = main.flyRewardProxy!;
            bubble.ObjGo.SetActive(true);
            var rests = new List<UiRect>();
            foreach (var target in bubble.posList)
            {
                foreach (float side in new[] { 1f, -1f })
                {
                    bubble.ObjGo.LocalPosition = FlyRewardProxy.ToLayer(target with { X = target.X * side });
                    rests.Add(RectOf(bubble.btnReward!.Node));
                }
            }

            bubble.ObjGo.SetActive(false);
            var badges = main.countDownProxy!;
            badges.GetBadge(CountDownCdt.Speed)!.SetActive(true);
            badges.GetBadge(CountDownCdt.Auto)!.SetActive(true);
            var speed = RectOf(badges.GetBadge(CountDownCdt.Speed)!);
            var auto = RectOf(badges.GetBadge(CountDownCdt.Auto)!);

            AdRewardWindow.OpenWindow(FlyRewardType.Boost, 0);
            session.Step(0.5f);
            var offer = AdRewardWindow.Instance!;
            var button = RectOf(offer.btnBoost!.Node);
            var panel = RectOf(offer.bg!);

            SponsorCardWindow.Show(new SponsorCard(true, AdPlacement.FlyDoubleSpeed, 5f, _ => { }));
            var card = SponsorCardWindow.Instance!;
            card.btnClose!.Node.SetActive(true);
            var close = RectOf(card.btnClose.Node);
            var cardRect = RectOf(card.Node.Find("Root/Card")!);
            return new Places(rests, new Vector2(button.CenterX, button.CenterY), panel, cardRect, close, speed, auto);
        }
    }
}
