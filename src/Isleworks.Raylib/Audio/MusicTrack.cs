namespace Isleworks.Raylib.Audio;

/// <summary>
/// The calm track behind play: eight bars at 80 beats a minute (24 seconds) of soft chords, a plucked
/// bass and a pentatonic tune over C, Am, F, G, C, Am, Dm, G. Notes are drawn round the end of the
/// buffer into its start, so the loop has no seam.
/// </summary>
public static class MusicTrack
{
    /// <summary>Samples per second; the track is soft and low, so half the effects' rate is enough.</summary>
    public const int SampleRate = 22050;

    public const float Bpm = 80f;

    public const int Bars = 8;

    private const float Beat = 60f / Bpm;
    private const float Bar = 4 * Beat;
    private const int Rest = int.MinValue;

    /// <summary>Each bar's chord, semitones from A4, and its bass note.</summary>
    private static readonly int[][] Chords =
    {
        new[] { -9, -5, -2 },
        new[] { -12, -9, -5 },
        new[] { -12, -9, -4 },
        new[] { -10, -7, -2 },
        new[] { -9, -5, -2 },
        new[] { -12, -9, -5 },
        new[] { -12, -7, -4 },
        new[] { -10, -7, -2 },
    };

    private static readonly int[] Bass = { -21, -24, -28, -26, -21, -24, -19, -26 };

    /// <summary>The tune in eighth notes, eight a bar.</summary>
    private static readonly int[] Tune =
    {
        7, Rest, 10, Rest, 12, Rest, 10, Rest,
        7, Rest, 3, Rest, Rest, Rest, 5, 7,
        12, Rest, 10, Rest, 7, Rest, Rest, Rest,
        5, Rest, 7, Rest, 10, Rest, Rest, Rest,
        10, Rest, 12, Rest, 15, Rest, 12, Rest,
        10, Rest, 7, Rest, Rest, Rest, 5, 7,
        5, Rest, 12, Rest, 10, Rest, 7, Rest,
        5, Rest, Rest, Rest, Rest, Rest, Rest, Rest,
    };

    /// <summary>Seconds of one loop.</summary>
    public static float Length => Bars * Bar;

    /// <summary>One loop of the track, mono, loudest sample at 0.45.</summary>
    public static float[] Render()
    {
        const int r = SampleRate;
        var b = new float[(int)(Length * r)];
        for (int bar = 0; bar < Bars; bar++)
        {
            float start = bar * Bar;
            foreach (int note in Chords[bar])
            {
                // Two voices a hair apart make the pad breathe; it swells in and fades into the next chord.
                float hz = Synth.Note(note);
                Synth.Tone(b, r, start, Bar + 0.8f, hz, hz, 0f, 0.6f, 3f, 0.1f, 0.12f, wrap: true, release: 0.9f);
                Synth.Tone(b, r, start, Bar + 0.8f, hz * 1.003f, hz * 1.003f, 0f, 0.7f, 3f, 0.07f, wrap: true, release: 0.9f);
            }

            float bass = Synth.Note(Bass[bar]);
            Synth.Tone(b, r, start, 1.4f, bass, bass, 0f, 0.01f, 0.5f, 0.28f, 0.3f, wrap: true, release: 0.3f);
            Synth.Tone(b, r, start + (2 * Beat), 1.4f, bass, bass, 0f, 0.01f, 0.5f, 0.22f, 0.3f, wrap: true, release: 0.3f);

            for (int step = 0; step < 8; step++)
            {
                int note = Tune[(bar * 8) + step];
                if (note == Rest)
                {
                    continue;
                }

                float hz = Synth.Note(note);
                Synth.Tone(b, r, start + (step * Beat / 2f), 1.1f, hz, hz, 0f, 0.004f, 0.32f, 0.2f, 0.18f, 0.05f, wrap: true, release: 0.2f);
            }
        }

        Synth.Normalize(b, 0.45f);
        return b;
    }
}
