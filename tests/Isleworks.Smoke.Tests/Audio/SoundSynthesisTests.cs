/*
 * Renders the effects and the music in memory and judges the samples by number, without an audio
 * device. Effects are checked against the length and peak that EffectRecipes.Shape declares for
 * them, the music against fixed limits, and the wave file by reading its header bytes back. Peak
 * and Rms at the end supply the two measures of loudness that the tests share.
 */
using System.Buffers.Binary;
using Isleworks.Game.Core;
using Isleworks.Raylib.Audio;

namespace Isleworks.Smoke.Tests.Audio;

/// <summary>The sounds as the game makes them, judged as a player's ear would: present, unclipped, without clicks, the music without a seam.</summary>
public sealed class SoundSynthesisTests
{
    /// <summary>
    /// Takes the names from the enum, so a newly added sound is tested without a change here.
    /// </summary>
    public static TheoryData<SoundName> Names()
    {
        var names = new TheoryData<SoundName>();
        foreach (var name in Enum.GetValues<SoundName>())
        {
            names.Add(name);
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_effect_is_short_audible_unclipped_and_starts_and_ends_in_silence(SoundName name)
    {
        var (length, peak) = EffectRecipes.Shape(name);
        var samples = EffectRecipes.Render(name);

        // The cast drops a fraction of a sample, so the renderer has to round down in the same
        // way.
        Assert.Equal((int)(length * EffectRecipes.SampleRate), samples.Length);
        Assert.InRange(length, 0.02f, 1.5f);
        // The rendered peak may differ from the declared one by 1 percent either way.
        Assert.InRange(Peak(samples), peak * 0.99f, peak * 1.01f);
        Assert.True(Rms(samples) > peak * 0.02f, name + " is all but silent");
        // The first and last samples must be exactly 0, because a jump from or to silence is heard
        // as a click.
        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);

        // 16-bit samples keep the sign and never wrap round.
        var pcm = Synth.ToPcm16(samples);
        // Looks at every 97th sample, a spread through the sound rather than a full comparison.
        for (int i = 0; i < pcm.Length; i += 97)
        {
            // Rounding comes before the sign, so a tiny sample such as 0.00001 (about 0.33 after
            // scaling) is expected to be 0 and not positive. A value that wrapped round would
            // change its sign.
            Assert.Equal(Math.Sign(MathF.Round(samples[i] * short.MaxValue)), Math.Sign(pcm[i]));
        }
    }

    [Fact]
    public void Effects_are_the_same_every_time_and_no_two_alike()
    {
        var names = Enum.GetValues<SoundName>();
        var rendered = Array.ConvertAll(names, EffectRecipes.Render);
        Assert.Equal(rendered[0], EffectRecipes.Render(names[0]));
        for (int i = 0; i < names.Length; i++)
        {
            // Starting at i + 1 compares each pair once and never a sound with itself.
            for (int j = i + 1; j < names.Length; j++)
            {
                // Only identical samples count as alike; sounds that differ in length or in a
                // single value pass.
                Assert.False(rendered[i].AsSpan().SequenceEqual(rendered[j]), names[i] + " sounds like " + names[j]);
            }
        }
    }

    [Fact]
    public void The_music_loops_without_a_seam_and_is_a_quiet_calm_track()
    {
        var music = MusicTrack.Render();

        Assert.Equal((int)(MusicTrack.Length * MusicTrack.SampleRate), music.Length);
        Assert.InRange(MusicTrack.Length, 20f, 40f);
        Assert.InRange(Peak(music), 0.44f, 0.46f);

        // The step from the last sample to the first is no bigger than the steps inside the track.
        float largestStep = 0f;
        // Starts at 1 because each step is measured from the sample before.
        for (int i = 1; i < music.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(music[i] - music[i - 1]));
        }

        Assert.True(Math.Abs(music[0] - music[^1]) <= largestStep, "the loop clicks where it wraps");

        // Sound all the way through: no second of the loop falls silent.
        int second = MusicTrack.SampleRate;
        // Goes in whole seconds; a remainder shorter than a second at the end is not measured.
        for (int start = 0; start + second <= music.Length; start += second)
        {
            Assert.True(Rms(music.AsSpan(start, second)) > 0.01f, "silence at " + (start / second) + " s");
        }
    }

    [Fact]
    public void The_music_file_is_mono_16_bit_wave_at_the_track_s_rate()
    {
        // Covers zero, both signs and the largest value, in 4 samples or 8 bytes.
        var pcm = new short[] { 0, 1000, -1000, short.MaxValue };
        var file = WavData.Mono16(pcm, MusicTrack.SampleRate).AsSpan();

        Assert.True(file[..4].SequenceEqual("RIFF"u8) && file[8..16].SequenceEqual("WAVEfmt "u8) && file[36..40].SequenceEqual("data"u8));
        // The RIFF size leaves out the first 8 bytes, which are the tag and the size field itself.
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(file[4..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file[22..]));
        Assert.Equal(MusicTrack.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(file[24..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(file[34..]));
        Assert.Equal(pcm.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(file[40..]));
        // The fourth sample starts 3 * 2 = 6 bytes after the header.
        Assert.Equal(short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(file[(WavData.HeaderBytes + 6)..]));
    }

    /// <summary>
    /// Uses absolute values, so a deep negative swing counts like a positive one; an empty span
    /// gives 0.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> samples)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        return max;
    }

    /// <summary>
    /// Root of the mean square, summed in double so that long tracks lose little precision. An
    /// empty span gives NaN, which fails the "greater than" checks.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }
}
