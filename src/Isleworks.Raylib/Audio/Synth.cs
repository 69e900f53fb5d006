namespace Isleworks.Raylib.Audio;

/// <summary>
/// The few building blocks the game's sounds are made of, mixed into a float buffer (-1 to 1): decaying
/// tones with a pitch glide, filtered noise bursts, and the finishing steps (edge fades, loudness,
/// 16-bit samples). Everything is deterministic, so a sound is the same on every machine and every run.
/// Adding wraps round the end of the buffer when asked, which is how a loop's tails carry into its start.
/// </summary>
public static class Synth
{
    /// <summary>Seconds of the fade at each end of an effect, so none starts or stops with a click.</summary>
    public const float EdgeFade = 0.002f;

    /// <summary>
    /// Adds a tone starting at <paramref name="start"/> seconds: frequency gliding exponentially from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/> over <paramref name="glide"/> seconds, shaped
    /// by an attack and an exponential decay (seconds to fall to 1/e), lasting <paramref name="length"/>
    /// seconds, the last <paramref name="release"/> seconds fading out. <paramref name="second"/> and
    /// <paramref name="third"/> add the second and third partials at those weights.
    /// </summary>
    public static void Tone(float[] buffer, int sampleRate, float start, float length, float fromHz, float toHz, float glide,
        float attack, float decay, float gain, float second = 0f, float third = 0f, bool wrap = false, float release = 0.005f)
    {
        int first = (int)(start * sampleRate);
        int count = (int)(length * sampleRate);
        int fadeFrom = count - Math.Max(1, (int)(Math.Min(release, length / 2f) * sampleRate));
        double phase = 0;
        float ratio = toHz / fromHz;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / sampleRate;
            float hz = glide > 0 && t < glide ? fromHz * MathF.Pow(ratio, t / glide) : toHz;
            phase += hz / sampleRate;
            float p = (float)(phase - Math.Floor(phase)) * MathF.Tau;
            float wave = MathF.Sin(p);
            if (second != 0f)
            {
                wave += second * MathF.Sin(2f * p);
            }

            if (third != 0f)
            {
                wave += third * MathF.Sin(3f * p);
            }

            float tail = i < fadeFrom ? 1f : (float)(count - i) / (count - fadeFrom);
            Add(buffer, first + i, wave * gain * tail * Envelope(t, attack, decay), wrap);
        }
    }

    /// <summary>
    /// Adds noise from <paramref name="start"/> for <paramref name="length"/> seconds, band-limited by a
    /// one-pole high-pass and low-pass whose low-pass corner moves from <paramref name="fromLowPassHz"/> to
    /// <paramref name="toLowPassHz"/> over the length, shaped like <see cref="Tone"/>.
    /// </summary>
    public static void Noise(float[] buffer, int sampleRate, float start, float length, float highPassHz, float fromLowPassHz,
        float toLowPassHz, float attack, float decay, float gain, uint seed, bool wrap = false)
    {
        int first = (int)(start * sampleRate);
        int count = (int)(length * sampleRate);
        int fadeFrom = count - Math.Max(1, (int)(Math.Min(0.005f, length / 2f) * sampleRate));
        uint state = seed == 0 ? 0x9E3779B9u : seed;
        float low = 0f;
        float highState = 0f;
        float previous = 0f;
        float highCoefficient = highPassHz > 0 ? 1f / (1f + (MathF.Tau * highPassHz / sampleRate)) : 0f;
        for (int i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = ((state & 0xFFFFFF) / (float)0x800000) - 1f;
            float t = (float)i / sampleRate;
            float corner = fromLowPassHz + ((toLowPassHz - fromLowPassHz) * Math.Min(1f, t / Math.Max(length, 1e-6f)));
            float a = 1f - MathF.Exp(-MathF.Tau * corner / sampleRate);
            low += a * (white - low);
            float sample = low;
            if (highPassHz > 0)
            {
                highState = highCoefficient * (highState + sample - previous);
                previous = sample;
                sample = highState;
            }

            float tail = i < fadeFrom ? 1f : (float)(count - i) / (count - fadeFrom);
            Add(buffer, first + i, sample * gain * tail * Envelope(t, attack, decay), wrap);
        }
    }

    /// <summary>Rises over <paramref name="attack"/> seconds and falls to 1/e every <paramref name="decay"/> seconds after it.</summary>
    public static float Envelope(float t, float attack, float decay)
    {
        if (attack > 0 && t < attack)
        {
            return t / attack;
        }

        return decay > 0 ? MathF.Exp(-(t - attack) / decay) : 1f;
    }

    /// <summary>Fades the first and last <see cref="EdgeFade"/> seconds and scales the loudest sample to <paramref name="peak"/>.</summary>
    public static void Finish(float[] buffer, int sampleRate, float peak)
    {
        int fade = Math.Min(buffer.Length / 2, Math.Max(1, (int)(EdgeFade * sampleRate)));
        for (int i = 0; i < fade; i++)
        {
            float k = (float)i / fade;
            buffer[i] *= k;
            buffer[buffer.Length - 1 - i] *= k;
        }

        Normalize(buffer, peak);
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            max = Math.Max(max, Math.Abs(buffer[i]));
        }

        if (max <= 0f)
        {
            return;
        }

        float scale = peak / max;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= scale;
        }
    }

    /// <summary>The buffer as signed 16-bit samples, clamped to full scale.</summary>
    public static short[] ToPcm16(float[] buffer)
    {
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
        {
            pcm[i] = (short)Math.Clamp((int)MathF.Round(buffer[i] * short.MaxValue), short.MinValue, short.MaxValue);
        }

        return pcm;
    }

    /// <summary>Frequency of the note <paramref name="semitones"/> above A4 (440 Hz).</summary>
    public static float Note(int semitones) => 440f * MathF.Pow(2f, semitones / 12f);

    private static void Add(float[] buffer, int index, float value, bool wrap)
    {
        if (wrap)
        {
            buffer[((index % buffer.Length) + buffer.Length) % buffer.Length] += value;
        }
        else if ((uint)index < (uint)buffer.Length)
        {
            buffer[index] += value;
        }
    }
}
