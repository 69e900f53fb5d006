using System.Globalization;

namespace Isleworks;

/// <summary>What the player or a script asked for on the command line.</summary>
public sealed record CommandLine
{
    public string Command { get; init; } = "play";

    public double Seconds { get; init; } = 60;

    public int Seed { get; init; }

    public bool SeedGiven { get; init; }

    public float Dt { get; init; } = 1f / 60f;

    public int Frames { get; init; } = 120;

    public string? Out { get; init; }

    public string? Save { get; init; }

    public string? Data { get; init; }

    public bool Help { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>
    /// Multisampled edges (true) or raw pixels (false); null leaves it to the window: multisampling on a
    /// graphics card, a cheaper edge filter on a software renderer (a virtual display).
    /// </summary>
    public bool? Msaa { get; init; }

    /// <summary>A prepared state to start from ("full"), or null for the save as it is.</summary>
    public string? Preset { get; init; }

    public const string Usage =
        """
        Isleworks — an idle island tycoon.

        Usage:
          Isleworks [--save FILE] [--data DIR]
              Play in a window (portrait, resizable, 540 × 960 to start).
          Isleworks simulate --seconds N [--seed S] [--dt D] [--save FILE] [--data DIR]
                             [--autoplay] [--preset full]
              Run the game headless on a virtual clock for N game seconds in frames of D
              seconds (default 1/60) and print a JSON report.
          Isleworks screenshot --frames N --out FILE.png [--save FILE] [--seed S] [--data DIR]
                               [--autoplay] [--preset full]
              Draw N frames in the window, each advancing the game by 1/60 s, save the last
              one as a PNG and print a JSON report.
          Isleworks --help
              Show this text.

        Options:
          --save FILE   the save file (SQLite). Defaults to DIR/save.db; simulate and
                        screenshot use a fresh temporary save unless FILE or --data is given.
          --data DIR    where the save, the log (isleworks.log) and the analytics file
                        (analytics.jsonl) go. Default: $XDG_DATA_HOME/isleworks, else the
                        platform's local application data folder.
          --seed S      seed of the game's random numbers (default: from the clock).
          --autoplay    a simple player collects every second and holds the pay button of
                        the cheapest building action it can afford.
          --preset full before play, buy every island, level each to 25 and build every
                        floor and object, through the game's own operations.
          --msaa on|off multisampled edges (on) or raw pixels (off). Default: multisampling
                        on a graphics card, a cheaper edge filter on a software renderer.
        """;

    /// <summary>Parses <paramref name="args"/>; an unusable argument gives an error text instead.</summary>
    public static (CommandLine? Line, string? Error) Parse(IReadOnlyList<string> args)
    {
        var line = new CommandLine();
        int i = 0;
        if (args.Count > 0 && !args[0].StartsWith("-", StringComparison.Ordinal))
        {
            string command = args[0];
            if (command is not ("play" or "simulate" or "screenshot"))
            {
                return (null, "unknown command '" + command + "'");
            }

            line = line with { Command = command };
            i = 1;
        }

        for (; i < args.Count; i++)
        {
            string name = args[i];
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

            if (i + 1 >= args.Count)
            {
                return (null, "option " + name + " needs a value");
            }

            string value = args[++i];
            switch (name)
            {
                case "--seconds" when TryDouble(value, out double seconds) && seconds >= 0:
                    line = line with { Seconds = seconds };
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed):
                    line = line with { Seed = seed, SeedGiven = true };
                    break;
                case "--dt" when TryDouble(value, out double dt) && dt > 0 && dt <= 1:
                    line = line with { Dt = (float)dt };
                    break;
                case "--frames" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) && frames > 0:
                    line = line with { Frames = frames };
                    break;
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
                case "--seconds" or "--seed" or "--dt" or "--frames":
                    return (null, "option " + name + " has an unusable value '" + value + "'");
                default:
                    return (null, "unknown option " + name);
            }
        }

        if (line.Command == "screenshot" && !line.Help && string.IsNullOrWhiteSpace(line.Out))
        {
            return (null, "screenshot needs --out FILE.png");
        }

        return (line, null);
    }

    private static bool TryDouble(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
