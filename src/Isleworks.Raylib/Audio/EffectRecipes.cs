using Isleworks.Game.Core;

namespace Isleworks.Raylib.Audio;

/// <summary>
/// How each of the game's effects is made: short, bright and soft-edged, so dozens an island can play
/// without tiring the ear. World sounds (rocks, tools, harvests) are quieter than the player's own actions.
/// </summary>
public static class EffectRecipes
{
    /// <summary>Samples per second of every effect.</summary>
    public const int SampleRate = 44100;

    /// <summary>Mono samples of <paramref name="name"/>, finished (faded edges, final loudness).</summary>
    public static float[] Render(SoundName name)
    {
        var (length, peak) = Shape(name);
        var buffer = new float[(int)(length * SampleRate)];
        Draw(name, buffer);
        Synth.Finish(buffer, SampleRate, peak);
        return buffer;
    }

    /// <summary>Seconds and loudest sample (0 to 1) of each effect.</summary>
    public static (float Length, float Peak) Shape(SoundName name) => name switch
    {
        SoundName.Coin => (0.34f, 0.55f),
        SoundName.Purchase => (0.6f, 0.6f),
        SoundName.LevelUp => (0.8f, 0.6f),
        SoundName.Reset => (1.2f, 0.6f),
        SoundName.RockLand => (0.3f, 0.5f),
        SoundName.Chop => (0.18f, 0.45f),
        SoundName.Strike => (0.6f, 0.4f),
        SoundName.Cut => (0.24f, 0.35f),
        SoundName.AnimalProduct => (0.26f, 0.45f),
        SoundName.Fish => (0.45f, 0.45f),
        SoundName.WindowOpen => (0.22f, 0.35f),
        SoundName.Button => (0.06f, 0.35f),
        SoundName.Reward => (0.95f, 0.6f),
        SoundName.WheelTick => (0.03f, 0.3f),
        _ => (0.05f, 0f),
    };

    private static void Draw(SoundName name, float[] b)
    {
        const int r = SampleRate;
        switch (name)
        {
            case SoundName.Coin:
                // Two quick bell notes, the second ringing on.
                Synth.Tone(b, r, 0f, 0.08f, Synth.Note(14), Synth.Note(14), 0f, 0.002f, 0.05f, 0.8f, 0.3f, 0.1f);
                Synth.Tone(b, r, 0.07f, 0.27f, Synth.Note(19), Synth.Note(19), 0f, 0.002f, 0.1f, 1f, 0.3f, 0.1f);
                break;
            case SoundName.Purchase:
                // A bright tick, then a chord rolled upwards.
                Synth.Noise(b, r, 0f, 0.04f, 3000f, 9000f, 9000f, 0.001f, 0.01f, 0.6f, 11);
                Synth.Tone(b, r, 0.02f, 0.5f, Synth.Note(15), Synth.Note(15), 0f, 0.003f, 0.2f, 0.7f, 0.25f);
                Synth.Tone(b, r, 0.06f, 0.5f, Synth.Note(19), Synth.Note(19), 0f, 0.003f, 0.2f, 0.6f, 0.25f);
                Synth.Tone(b, r, 0.1f, 0.5f, Synth.Note(22), Synth.Note(22), 0f, 0.003f, 0.22f, 0.6f, 0.25f);
                break;
            case SoundName.LevelUp:
                // A rising arpeggio of the major chord, the top note held.
                Synth.Tone(b, r, 0f, 0.25f, Synth.Note(3), Synth.Note(3), 0f, 0.004f, 0.12f, 0.7f, 0.2f, 0.15f);
                Synth.Tone(b, r, 0.09f, 0.25f, Synth.Note(7), Synth.Note(7), 0f, 0.004f, 0.12f, 0.7f, 0.2f, 0.15f);
                Synth.Tone(b, r, 0.18f, 0.25f, Synth.Note(10), Synth.Note(10), 0f, 0.004f, 0.12f, 0.7f, 0.2f, 0.15f);
                Synth.Tone(b, r, 0.27f, 0.53f, Synth.Note(15), Synth.Note(15), 0f, 0.004f, 0.22f, 0.9f, 0.2f, 0.15f);
                break;
            case SoundName.Reset:
                // A whoosh down into the sea and a chime as the island stands anew.
                Synth.Noise(b, r, 0f, 0.7f, 150f, 3500f, 300f, 0.15f, 0.35f, 0.8f, 23);
                Synth.Tone(b, r, 0f, 0.7f, 700f, 160f, 0.6f, 0.08f, 0.3f, 0.4f);
                Synth.Tone(b, r, 0.62f, 0.58f, Synth.Note(15), Synth.Note(15), 0f, 0.004f, 0.25f, 0.6f, 0.3f);
                Synth.Tone(b, r, 0.66f, 0.54f, Synth.Note(22), Synth.Note(22), 0f, 0.004f, 0.25f, 0.5f, 0.2f);
                break;
            case SoundName.RockLand:
                // A low thud with a little grit.
                Synth.Tone(b, r, 0f, 0.3f, 130f, 55f, 0.12f, 0.002f, 0.08f, 1f, 0.2f);
                Synth.Noise(b, r, 0f, 0.12f, 80f, 900f, 300f, 0.001f, 0.04f, 0.6f, 37);
                break;
            case SoundName.Chop:
                // Wood knocked: a hollow tone with a crack on top.
                Synth.Tone(b, r, 0f, 0.18f, 460f, 380f, 0.05f, 0.001f, 0.035f, 0.9f, 0f, 0.3f);
                Synth.Noise(b, r, 0f, 0.05f, 1500f, 5000f, 3000f, 0.0005f, 0.015f, 0.7f, 41);
                break;
            case SoundName.Strike:
                // Struck glass: inharmonic partials dying at different speeds.
                Synth.Noise(b, r, 0f, 0.02f, 4000f, 12000f, 12000f, 0.0005f, 0.005f, 0.5f, 53);
                Synth.Tone(b, r, 0f, 0.6f, 1568f, 1568f, 0f, 0.001f, 0.3f, 0.6f);
                Synth.Tone(b, r, 0f, 0.5f, 1568f * 2.76f, 1568f * 2.76f, 0f, 0.001f, 0.16f, 0.35f);
                Synth.Tone(b, r, 0f, 0.3f, 1568f * 5.4f, 1568f * 5.4f, 0f, 0.001f, 0.06f, 0.15f);
                break;
            case SoundName.Cut:
                // A quick swish of a sickle.
                Synth.Noise(b, r, 0f, 0.24f, 1800f, 2500f, 8000f, 0.05f, 0.06f, 1f, 61);
                break;
            case SoundName.AnimalProduct:
                // A round pop sliding upwards.
                Synth.Tone(b, r, 0f, 0.26f, 320f, 880f, 0.11f, 0.004f, 0.07f, 1f, 0.15f);
                break;
            case SoundName.Fish:
                // A splash and a bloop as the fish leaves the water.
                Synth.Noise(b, r, 0f, 0.45f, 200f, 5000f, 500f, 0.004f, 0.12f, 0.9f, 71);
                Synth.Tone(b, r, 0.03f, 0.2f, 620f, 260f, 0.15f, 0.004f, 0.06f, 0.6f);
                break;
            case SoundName.WindowOpen:
                // A soft upward slide.
                Synth.Tone(b, r, 0f, 0.22f, Synth.Note(-2), Synth.Note(10), 0.12f, 0.02f, 0.07f, 0.8f, 0.1f);
                Synth.Noise(b, r, 0f, 0.16f, 500f, 1500f, 4000f, 0.04f, 0.05f, 0.25f, 83);
                break;
            case SoundName.Button:
                Synth.Tone(b, r, 0f, 0.06f, 1250f, 1100f, 0.02f, 0.001f, 0.012f, 1f);
                Synth.Noise(b, r, 0f, 0.01f, 2000f, 8000f, 8000f, 0.0005f, 0.003f, 0.3f, 97);
                break;
            case SoundName.Reward:
                // Sparkles climbing two octaves.
                int[] notes = { 10, 15, 19, 22, 27 };
                for (int i = 0; i < notes.Length; i++)
                {
                    float start = i * 0.07f;
                    Synth.Tone(b, r, start, 0.95f - start, Synth.Note(notes[i]), Synth.Note(notes[i]), 0f, 0.003f, 0.2f + (i * 0.04f), 0.6f, 0.35f);
                }

                Synth.Noise(b, r, 0.3f, 0.6f, 6000f, 12000f, 12000f, 0.05f, 0.2f, 0.12f, 101);
                break;
            case SoundName.WheelTick:
                Synth.Tone(b, r, 0f, 0.03f, 2400f, 2400f, 0f, 0.0005f, 0.005f, 1f);
                Synth.Noise(b, r, 0f, 0.015f, 3000f, 9000f, 9000f, 0.0005f, 0.003f, 0.4f, 107);
                break;
        }
    }
}
