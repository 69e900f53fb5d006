/*
 * Turns the argument list into one immutable record of settings, or into an error text when an
 * argument can't be used. Parse takes an optional command word first, then walks the options from
 * left to right, putting a changed copy of the record in place of the last at each one, and checks
 * at the end for what the chosen command can't do without. The property initialisers are the
 * defaults, so an option left out keeps the value given there. The limits declared as constants
 * serve both the range checks in Parse and the error texts that Takes builds.
 */
using System.Globalization;
using Isleworks.Game.Services;

namespace Isleworks;

/// <summary>What the player or a script asked for on the command line.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// Stays "play" when there are no arguments or the first one is an option; otherwise it is one
    /// of the six words Parse accepts.
    /// </summary>
    public string Command { get; init; } = "play";

    /// <summary>
    /// Parse ties no option to a command, so this can be set by the user whatever Command says; 0
    /// is accepted too.
    /// </summary>
    public double Seconds { get; init; } = 60;

    /// <summary>
    /// Negative seeds are accepted: in "--seed -5" the value starts with one dash, and only two
    /// dashes count as a missing value.
    /// </summary>
    public int Seed { get; init; }

    /// <summary>
    /// Tells "--seed 0" from no seed at all, since Seed is 0 in both cases; Parse sets the two
    /// together.
    /// </summary>
    public bool SeedGiven { get; init; }

    public float Dt { get; init; } = 1f / 60f;

    /// <summary>
    /// At the 1/60 s a frame that the usage text states for screenshots, the default 120 frames
    /// cover 2 game seconds.
    /// </summary>
    public int Frames { get; init; } = 120;

    /// <summary>
    /// A file for screenshot and export, which Parse refuses without it, but a directory for
    /// balance, where null is let through because the usage text promises a default.
    /// </summary>
    public string? Out { get; init; }

    /// <summary>
    /// Null means not given. Parse refuses blank paths, so a value set from the command line has at
    /// least one visible character; the same holds for Data.
    /// </summary>
    public string? Save { get; init; }

    public string? Data { get; init; }

    /// <summary>The file <c>import</c> takes in.</summary>
    public string? File { get; init; }

    /// <summary>
    /// When this is true Parse has skipped the check for required options, so look at it before
    /// relying on Out, File, Hours or Seeds.
    /// </summary>
    public bool Help { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>
    /// Multisampled edges (true) or raw pixels (false); null leaves it to the window: multisampling on a
    /// graphics card, a cheaper edge filter on a software renderer (a virtual display).
    /// </summary>
    public bool? Msaa { get; init; }

    /// <summary>A prepared state to start from ("full"), or null for the save as it is.</summary>
    public string? Preset { get; init; }

    /// <summary>Which advertisements stand behind the game; null leaves it to the command (demo in the window, instant headless).</summary>
    public AdMode? Ads { get; init; }

    /// <summary>Analytics events are written to the data folder (on by default).</summary>
    public bool Analytics { get; init; } = true;

    /// <summary>Seconds away a simulation or a screenshot run pretends before it starts; null pretends none.</summary>
    public double? Away { get; init; }

    /// <summary>The window's frame-rate limit for this run, over the one in the settings; null keeps the setting.</summary>
    public FrameRateLimit? FpsLimit { get; init; }

    /// <summary>simulate: game seconds between the points of the report's time series; null adds none.</summary>
    public double? Trace { get; init; }

    /// <summary>balance: game hours each seeded game plays (0 until given).</summary>
    public double Hours { get; init; }

    /// <summary>balance: how many seeded games, seeds 1 to this (0 until given).</summary>
    public int Seeds { get; init; }

    /// <summary>
    /// Inclusive. 1000 hours are 3,600,000 game seconds, well inside MaxSeconds.
    /// </summary>
    public const double MaxHours = 1000;

    /// <summary>
    /// Inclusive; as the seeds run from 1 to the number given, the highest seed of a balance run is
    /// 64.
    /// </summary>
    public const int MaxSeeds = 64;

    /// <summary>Longest step of the time series, in game seconds (a day).</summary>
    public const double MaxTrace = 86_400;

    /// <summary>Longest run a simulation accepts, in game seconds (about 31 years).</summary>
    public const double MaxSeconds = 1e9;

    /// <summary>Shortest and longest frame of a simulation, in seconds.</summary>
    public const double MinDt = 0.0001;
    public const double MaxDt = 1;

    /// <summary>
    /// Inclusive. At 1/60 s a frame this is about 166,667 game seconds, or some 46 hours.
    /// </summary>
    public const int MaxFrames = 10_000_000;

    /// <summary>
    /// The options that must be followed by a value. Each needs an entry here and a case in Parse's
    /// switch: without the entry it is refused as unknown before the switch, and without the case
    /// any value given to it ends in the default error.
    /// </summary>
    private static readonly string[] ValueOptions = { "--seconds", "--seed", "--dt", "--frames", "--out", "--save", "--data", "--msaa", "--preset", "--ads", "--analytics", "--away", "--fps-limit", "--trace", "--hours", "--seeds" };

    /// <summary>
    /// The limits and defaults are typed out by hand here, so a change to a constant or an
    /// initialiser must be repeated in this text. The indentation of the closing quotes is stripped
    /// from every line.
    /// </summary>
    public const string Usage =
        """
        Isleworks — an idle island tycoon.

        Usage:
          Isleworks [--save FILE] [--data DIR] [--fps-limit L]
              Play in a window (portrait, resizable, 540 × 960 to start).
          Isleworks simulate --seconds N [--seed S] [--dt D] [--save FILE] [--data DIR]
                             [--autoplay] [--preset full] [--trace T]
              Run the game headless on a virtual clock for N game seconds in frames of D
              seconds (default 1/60) and print a JSON report.
          Isleworks balance --hours H --seeds N [--out DIR]
              Play N games with the autoplay for H game hours each, seeds 1 to N, side by
              side, headless; write pacing.json and plots of income, island levels and
              milestones to DIR (default: balance) and print the milestones and longest waits.
          Isleworks screenshot --frames N --out FILE.png [--save FILE] [--seed S] [--data DIR]
                               [--autoplay] [--preset full]
              Draw N frames in the window, each advancing the game by 1/60 s, save the last
              one as a PNG and print a JSON report.
          Isleworks export --out FILE [--save FILE] [--data DIR]
              Write the save to FILE, one file that import takes back.
          Isleworks import FILE [--save FILE] [--data DIR]
              Check FILE and make it the save; the save it replaces is backed up first.
          Isleworks --help
              Show this text.

        Options:
          --save FILE   the save file (SQLite). Defaults to DIR/save.db; simulate and
                        screenshot use a fresh temporary save unless FILE or --data is given.
          --data DIR    where the save, the log (isleworks.log), the analytics file
                        (analytics.jsonl) and the backups of the save (backups/, one at
                        every start and every 30 minutes of play, the last 10 kept) go.
                        Default: $XDG_DATA_HOME/isleworks, else the platform's local
                        application data folder.
          --seconds N   game seconds to simulate, from 0 to 1e9.
          --dt D        seconds of one simulated frame, from 0.0001 to 1.
          --frames N    frames to draw, from 1 to 10000000.
          --seed S      seed of the game's random numbers (default: from the clock).
          --trace T     simulate: add a time series to the report, a point every T game
                        seconds and more often in the first minutes (income per second,
                        money, each island's level and resets, map), the levels bought
                        and when the next map's price was first in hand.
          --hours H     balance: game hours per game, above 0 and at most 1000.
          --seeds N     balance: games to play, 1 to 64.
          --autoplay    a scripted player: every second it collects, takes the free claims
                        (missions, achievements, gifts, bubbles) and then the action that
                        brings the most income for its price and the wait to afford it
                        (islands, levels, upgrades); it resets an island when the climb
                        back is paid within a quarter hour and moves to the next map once
                        its price is in hand.
          --preset full before play, buy every island, level each to 25 and build every
                        floor and object, through the game's own operations.
          --msaa on|off multisampled edges (on) or raw pixels (off). Default: multisampling
                        on a graphics card, a cheaper edge filter on a software renderer.
          --ads demo|instant|off
                        advertisements: our own sponsor card with a countdown (demo, the
                        default in the window), done at once (instant, the default for
                        simulate and screenshot), or never available (off).
          --analytics on|off
                        write analytics events to analytics.jsonl (default on).
          --away N      simulate and screenshot: pretend the game was closed for N seconds
                        before this start, so the crews' earnings while away are credited
                        (half the income per second, at most 4 hours). Without it these
                        runs credit no time away; only play measures the real gap.
          --fps-limit 30|60|monitor|unlimited
                        play: most frames a second the window draws, over the frame-rate
                        setting for this run (never above the monitor's rate but with
                        unlimited; screenshot is always unlimited).
        """;

    /// <summary>Parses <paramref name="args"/>; an unusable argument gives an error text instead.</summary>
    public static (CommandLine? Line, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Each option replaces this copy, so a repeated option overwrites the earlier one: "--seed
        // 1 --seed 2" leaves 2.
        var line = new CommandLine();
        int i = 0;
        // Only the first argument can be the command. In "--seed 3 simulate" the command stays
        // "play" and "simulate" is refused further down as an unexpected argument.
        if (args.Count > 0 && !args[0].StartsWith("-", StringComparison.Ordinal))
        {
            string command = args[0];
            // The match is exact, so "Simulate" is unknown, and so is an empty first argument.
            if (command is not ("play" or "simulate" or "screenshot" or "export" or "import" or "balance"))
            {
                return (null, "unknown command '" + command + "'");
            }

            line = line with { Command = command };
            i = 1;
        }

        for (; i < args.Count; i++)
        {
            string name = args[i];
            // Help doesn't end the loop: a bad argument after it still gives an error instead of
            // the help.
            if (name is "--help" or "-h")
            {
                line = line with { Help = true };
                continue;
            }

            if (name == "--autoplay")
            {
                line = line with { Autoplay = true };
                continue;
            }

            // A bare word is valid only as import's one FILE; a second one falls through to the
            // error. A file whose name starts with a dash is taken for an option, so it has to be
            // written like "./-name".
            if (!name.StartsWith("-", StringComparison.Ordinal))
            {
                if (line.Command == "import" && line.File is null)
                {
                    // A blank path would count as given and pass the check for a missing FILE at
                    // the end, so it is refused here.
                    if (string.IsNullOrWhiteSpace(name))
                    {
                        return (null, "import needs a FILE, not an empty path");
                    }

                    line = line with { File = name };
                    continue;
                }

                return (null, "unexpected argument '" + name + "'");
            }

            // Names must match whole, so "--seed=5" is unknown; the value has to be an argument of
            // its own.
            if (Array.IndexOf(ValueOptions, name) < 0)
            {
                return (null, "unknown option " + name);
            }

            // A flag where the value should be means the value was left out.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                return (null, "option " + name + " needs a value");
            }

            // Moves onto the value, and the loop's own step then moves past it: with "--seed 7
            // --autoplay" i goes from 0 to 1 here and to 2 for the next round.
            string value = args[++i];
            // A case whose guard fails passes on to the next that fits, so order matters: guarded
            // cases stand before the plain case of the same name. Options that take fixed words
            // have their own error case; numeric ones fall to the default.
            switch (name)
            {
                case "--seconds" when TryDouble(value, out double seconds) && seconds is >= 0 and <= MaxSeconds:
                    line = line with { Seconds = seconds };
                    break;
                // A number outside the int range, such as 3000000000, fails to parse and ends in
                // the default error.
                case "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed):
                    line = line with { Seed = seed, SeedGiven = true };
                    break;
                // The range is checked on the double before it is narrowed, so the float kept for
                // 0.0001 can differ from MinDt by a rounding error.
                case "--dt" when TryDouble(value, out double dt) && dt is >= MinDt and <= MaxDt:
                    line = line with { Dt = (float)dt };
                    break;
                case "--frames" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) && frames is > 0 and <= MaxFrames:
                    line = line with { Frames = frames };
                    break;
                // Has to come before the three path cases below, which take any value.
                case "--out" or "--save" or "--data" when string.IsNullOrWhiteSpace(value):
                    return (null, "option " + name + " needs a path, not an empty one");
                case "--out":
                    line = line with { Out = value };
                    break;
                case "--save":
                    line = line with { Save = value };
                    break;
                case "--data":
                    line = line with { Data = value };
                    break;
                case "--msaa" when value is "on" or "off":
                    line = line with { Msaa = value == "on" };
                    break;
                case "--msaa":
                    return (null, "option --msaa takes on or off, not '" + value + "'");
                case "--preset" when value == FullPreset.Name:
                    line = line with { Preset = value };
                    break;
                case "--preset":
                    return (null, "unknown preset '" + value + "' (known: " + FullPreset.Name + ")");
                // The word list comes first, so only these three spellings reach TryParseAds.
                case "--ads" when value is "demo" or "instant" or "off" && ServiceSettings.TryParseAds(value, out var ads):
                    line = line with { Ads = ads };
                    break;
                case "--ads":
                    return (null, "option --ads takes demo, instant or off, not '" + value + "'");
                case "--analytics" when value is "on" or "off":
                    line = line with { Analytics = value == "on" };
                    break;
                case "--analytics":
                    return (null, "option --analytics takes on or off, not '" + value + "'");
                // "--away 0" stores 0, which stays distinct from the null of an absent option.
                case "--away" when TryDouble(value, out double away) && away is >= 0 and <= MaxSeconds:
                    line = line with { Away = away };
                    break;
                case "--fps-limit" when value is "30" or "60" or "monitor" or "unlimited":
                    // The guard has let through four words only, so the last arm stands for
                    // "unlimited"; a word added to the guard needs its own arm, or it would mean
                    // that too.
                    line = line with
                    {
                        FpsLimit = value switch
                        {
                            "30" => FrameRateLimit.Fps30,
                            "60" => FrameRateLimit.Fps60,
                            "monitor" => FrameRateLimit.Monitor,
                            _ => FrameRateLimit.Unlimited,
                        },
                    };
                    break;
                case "--fps-limit":
                    return (null, "option --fps-limit takes 30, 60, monitor or unlimited, not '" + value + "'");
                // The lower bound keeps the step above 0, as the constructor of PacingTrace throws
                // for anything else.
                case "--trace" when TryDouble(value, out double trace) && trace is >= MinDt and <= MaxTrace:
                    line = line with { Trace = trace };
                    break;
                // Fractions are fine, 0.5 being half an hour; 0 is refused, which leaves it free
                // to mean "not given" in the check at the end.
                case "--hours" when TryDouble(value, out double hours) && hours is > 0 and <= MaxHours:
                    line = line with { Hours = hours };
                    break;
                case "--seeds" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seeds) && seeds is >= 1 and <= MaxSeeds:
                    line = line with { Seeds = seeds };
                    break;
                default:
                    return (null, "option " + name + " has an unusable value '" + value + "': it takes " + Takes(name));
            }
        }

        // Comes before the required options are checked, so "export --help" works without --out.
        if (line.Help)
        {
            return (line, null);
        }

        // The first arm that fits wins, so a bare "balance" reports the missing hours and mentions
        // the seeds only once those are given.
        return line.Command switch
        {
            "screenshot" when line.Out is null => (null, "screenshot needs --out FILE.png"),
            "export" when line.Out is null => (null, "export needs --out FILE"),
            "import" when line.File is null => (null, "import needs the FILE to import"),
            "balance" when line.Hours == 0 => (null, "balance needs --hours H"),
            "balance" when line.Seeds == 0 => (null, "balance needs --seeds N"),
            _ => (line, null),
        };
    }

    /// <summary>
    /// Completes the default error in Parse with the range the option accepts. The last arm words
    /// the full int range, which is right for --seed; a new numeric option needs its own arm. The
    /// format "0e0" writes MaxSeconds as "1e9", as the usage text does.
    /// </summary>
    private static string Takes(string option) => option switch
    {
        "--seconds" => "game seconds from 0 to " + MaxSeconds.ToString("0e0", CultureInfo.InvariantCulture),
        "--away" => "seconds away from 0 to " + MaxSeconds.ToString("0e0", CultureInfo.InvariantCulture),
        "--dt" => "a frame length in seconds from " + MinDt.ToString(CultureInfo.InvariantCulture) + " to " + MaxDt.ToString(CultureInfo.InvariantCulture),
        "--frames" => "a whole number of frames from 1 to " + MaxFrames.ToString(CultureInfo.InvariantCulture),
        "--trace" => "game seconds between points from " + MinDt.ToString(CultureInfo.InvariantCulture) + " to " + MaxTrace.ToString(CultureInfo.InvariantCulture),
        "--hours" => "game hours above 0 and at most " + MaxHours.ToString(CultureInfo.InvariantCulture),
        "--seeds" => "a whole number of games from 1 to " + MaxSeeds.ToString(CultureInfo.InvariantCulture),
        _ => "a whole number from " + int.MinValue.ToString(CultureInfo.InvariantCulture) + " to " + int.MaxValue.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Reads the same on every machine, whatever its locale: "0.5" and "1e3" parse, while "1,5"
    /// fails because thousands separators aren't allowed. The finite check turns away "NaN" and
    /// "Infinity", which double.TryParse accepts.
    /// </summary>
    private static bool TryDouble(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
