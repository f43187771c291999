/*
 * Checks the sound synthesis by measuring the samples it returns, with no playback. The tests
 * build clips with Synth.Tone, pass them through envelope, mixing, normalising, fading or looping,
 * and then compare lengths, peaks, zero crossings or single samples with figures worked out from
 * the sample rate. Stereo clips are interleaved, so a frame index is multiplied by the channel
 * count to reach a sample. Each test makes its own buffers, which matters because the envelope,
 * the fades and the in-place loop change the array they are given.
 */
using Kickrider.Engine.Audio;

namespace Kickrider.Tests.Engine.Audio;

public class SynthTests
{
    /// <summary>
    /// One second is 8000 samples, so sample positions below are seconds times 8000: 0.1 s is
    /// sample 800.
    /// </summary>
    private const int Rate = 8000;

    /// <summary>
    /// Gives the biggest jump between neighbouring samples, a measure of how audible a click would
    /// be. A span of fewer than two samples gives 0.
    /// </summary>
    private static float LargestStep(ReadOnlySpan<float> s)
    {
        float step = 0f;
        for (int i = 1; i < s.Length; i++)
            step = Math.Max(step, MathF.Abs(s[i] - s[i - 1]));
        return step;
    }

    [Theory]
    [InlineData(Waveform.Sine, 100f)]
    [InlineData(Waveform.Square, 250f)]
    [InlineData(Waveform.Saw, 50f)]
    [InlineData(Waveform.Triangle, 440f)]
    public void Oscillators_run_at_their_frequency_within_full_scale(Waveform wave, float frequency)
    {
        var s = Synth.Tone(wave, frequency, 1f, Rate);

        Assert.Equal(Rate, s.Length);
        // The lower bound is under 1 because the samples need not land on a crest: 440 Hz has only
        // about 18 samples to a cycle.
        Assert.InRange(Synth.Peak(s), 0.9f, 1f);
        // One upward crossing of zero is counted per cycle, and the clip lasts one second, so the
        // count is the frequency. One either way is allowed because a cycle cut by the clip's
        // start or end may lose its crossing: 100 Hz passes with 99 to 101.
        int rising = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f)
                rising++;
        Assert.InRange(rising, frequency - 1, frequency + 1);
    }

    [Fact]
    public void Noise_is_seeded()
    {
        var a = Synth.Tone(Waveform.Noise, 0f, 0.1f, Rate, seed: 5);
        Assert.Equal(a, Synth.Tone(Waveform.Noise, 0f, 0.1f, Rate, seed: 5));
        Assert.NotEqual(a, Synth.Tone(Waveform.Noise, 0f, 0.1f, Rate, seed: 6));
        Assert.InRange(Synth.Peak(a), 0.5f, 1f);
    }

    [Fact]
    public void Envelope_rises_holds_and_ends_silent()
    {
        var s = Synth.Tone(Waveform.Square, 200f, 1f, Rate); // a square is ±1: the samples show the envelope
        // At this rate the attack ends at sample 800, the decay at 1600, and the release runs from
        // 6400 to the end. Sample 7200 is halfway through it, hence 0.5 × 0.5 = 0.25.
        Synth.ApplyEnvelope(s, Rate, new Adsr(0.1f, 0.1f, 0.5f, 0.2f));

        Assert.Equal(0f, s[0]);
        Assert.Equal(1f, MathF.Abs(s[800]), 2);    // end of attack
        Assert.Equal(0.5f, MathF.Abs(s[4000]), 3); // sustain
        Assert.Equal(0.25f, MathF.Abs(s[7200]), 2); // halfway through the release
        Assert.Equal(0f, s[^1]);
    }

    [Fact]
    public void Mixing_never_peaks_above_the_limit_and_leaves_quiet_mixes_alone()
    {
        // The clips last 0.5 s and 1 s and the mix has the longer length. Their amplitudes could
        // add up to 1.8, so the peak limit has to act.
        var loud = Synth.Mix(Synth.Tone(Waveform.Square, 100f, 0.5f, Rate), Synth.Tone(Waveform.Saw, 130f, 1f, Rate, 0.8f));
        Assert.Equal(Rate, loud.Length);
        Assert.Equal(Synth.DefaultPeak, Synth.Peak(loud), 5);

        // 0.2 + 0.1 can reach 0.3 at most; a mix scaled up to the limit would leave this range.
        var quiet = Synth.Mix(Synth.Tone(Waveform.Sine, 100f, 0.5f, Rate, 0.2f), Synth.Tone(Waveform.Sine, 300f, 0.5f, Rate, 0.1f));
        Assert.InRange(Synth.Peak(quiet), 0.2f, 0.3f);

        // Non-finite samples must not survive, nor spoil the gain worked out for the others.
        float[] broken = [3f, float.NaN, -6f, float.PositiveInfinity];
        Synth.Normalize(broken, 1f);
        Assert.True(Synth.Peak(broken) <= 1f);
        Assert.All(broken, v => Assert.True(float.IsFinite(v)));
    }

    [Fact]
    public void Fades_start_and_end_at_silence_on_every_channel()
    {
        var stereo = Synth.Interleave(Synth.Tone(Waveform.Square, 100f, 0.2f, Rate), Synth.Tone(Waveform.Square, 150f, 0.2f, Rate));
        Synth.FadeIn(stereo, Rate, 0.01f, channels: 2);
        Synth.FadeOut(stereo, Rate, 0.01f, channels: 2);

        Assert.Equal([0f, 0f], stereo[..2]);
        Assert.Equal([0f, 0f], stereo[^2..]);
        // Index 2 * 40 is the first channel of frame 40. Counting samples instead of frames would
        // make the fade half as long, and this value would already be 1.
        Assert.Equal(0.5f, MathF.Abs(stereo[2 * 40]), 3); // halfway up the 80-frame fade
        Assert.Equal(1f, MathF.Abs(stereo[2 * 800]));
    }

    [Theory]
    [InlineData(Waveform.Sine, 441.7f, 1)]
    [InlineData(Waveform.Triangle, 97.3f, 1)]
    [InlineData(Waveform.Sine, 333.3f, 2)]
    public void Loop_seam_is_as_smooth_as_the_sound_itself(Waveform wave, float frequency, int channels)
    {
        var mono = Synth.Tone(wave, frequency, 0.5f, Rate);
        var raw = channels == 1 ? mono : Synth.Interleave(mono, mono);
        float innerStep = LargestStep(mono);
        // The clip must hold a fractional number of cycles, such as 441.7 × 0.5 = 220.85, or it
        // would loop smoothly untreated and the test would prove nothing.
        Assert.True(MathF.Abs(mono[^1] - mono[0]) > 2f * innerStep, "fixture: the raw clip clicks at its seam");

        var loop = Synth.MakeLoop(raw, Rate, 0.05f, channels);

        // The crossfade uses up 0.05 × 8000 = 400 frames, so 4000 frames become 3600, times the
        // channel count.
        Assert.Equal(raw.Length - 400 * channels, loop.Length);
        for (int c = 0; c < channels; c++)
        {
            // The step playback takes when it wraps, from the last frame to the first of the same
            // channel.
            float seam = MathF.Abs(loop[loop.Length - channels + c] - loop[c]);
            Assert.True(seam <= innerStep * 1.01f, $"seam step {seam} vs inner {innerStep}");
        }
        // Only the first channel is kept from stereo, since neighbours in an interleaved buffer
        // belong to different channels.
        var once = channels == 1 ? loop : Enumerable.Range(0, loop.Length / 2).Select(i => loop[2 * i]).ToArray();
        Assert.True(LargestStep(once) <= innerStep * 1.25f, "the crossfade itself adds no jump");

        // The music's in-place loop leaves the same samples at the start of its own buffer.
        var inPlace = (float[])raw.Clone();
        // The returned length counts samples over both channels, and what lies beyond it in the
        // buffer is not part of the loop.
        int length = Synth.MakeLoopInPlace(inPlace, Rate, 0.05f, channels);
        Assert.Equal(loop, inPlace[..length]);
    }
}
