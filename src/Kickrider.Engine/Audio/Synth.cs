namespace Kickrider.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}

/// <summary>
/// Attack, decay and release in seconds; sustain is the level (0..1) held between decay and release.
/// The release ends the sound: it takes the last <see cref="Release"/> seconds of the buffer.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release);

/// <summary>
/// A small synthesiser for the game's sounds: oscillators, envelopes, mixing that never clips, fades
/// and click-free loops. Buffers are mono unless a method takes a channel count (then interleaved).
/// Everything is deterministic: noise comes from a seeded generator.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 44100;
    public const float DefaultPeak = 0.95f;

    /// <summary>A steady tone; noise ignores the frequency.</summary>
    public static float[] Tone(Waveform wave, float frequency, float seconds, int sampleRate = DefaultSampleRate,
        float amplitude = 1f, int seed = 1) =>
        Sweep(wave, frequency, frequency, seconds, sampleRate, amplitude, seed);

    /// <summary>A tone gliding from one frequency to another (exponentially, as the ear hears pitch).</summary>
    public static float[] Sweep(Waveform wave, float startFrequency, float endFrequency, float seconds,
        int sampleRate = DefaultSampleRate, float amplitude = 1f, int seed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, AudioClip.MinSampleRate);
        var samples = new float[Frames(seconds, sampleRate)];
        bool exponential = startFrequency > 0f && endFrequency > 0f;
        uint noise = NoiseState(seed);
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = samples.Length > 1 ? (double)i / (samples.Length - 1) : 0;
            double f = exponential
                ? startFrequency * Math.Pow(endFrequency / startFrequency, t)
                : startFrequency + (endFrequency - startFrequency) * t;
            samples[i] = amplitude * Oscillate(wave, (float)phase, ref noise);
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
        }
        return samples;
    }

    /// <summary>One sample of a waveform at a phase in 0..1 (one cycle).</summary>
    public static float Oscillate(Waveform wave, float phase, ref uint noiseState) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        Waveform.Triangle => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase,
        _ => NextNoise(ref noiseState),
    };

    public static float[] Silence(float seconds, int sampleRate = DefaultSampleRate) => new float[Frames(seconds, sampleRate)];

    /// <summary>Shapes a mono buffer by the envelope; the release brings the last sample to zero.</summary>
    public static void ApplyEnvelope(Span<float> samples, int sampleRate, Adsr envelope)
    {
        int n = samples.Length;
        int release = Math.Min(Frames(envelope.Release, sampleRate), n);
        int gate = n - release;
        float sustain = Math.Clamp(envelope.Sustain, 0f, 1f);
        float releaseFrom = Held(gate, sampleRate, envelope, sustain);
        for (int i = 0; i < n; i++)
        {
            float level = i < gate
                ? Held(i, sampleRate, envelope, sustain)
                : releaseFrom * (1f - (float)(i - gate + 1) / release);
            samples[i] *= level;
        }
    }

    /// <summary>Adds <paramref name="source"/> × gain into <paramref name="target"/> from a frame offset, cut at the end.</summary>
    public static void MixInto(Span<float> target, ReadOnlySpan<float> source, int offset = 0, float gain = 1f)
    {
        for (int i = Math.Max(0, -offset); i < source.Length && i + offset < target.Length; i++)
            target[i + offset] += source[i] * gain;
    }

    /// <summary>
    /// Sums the tracks (the result is as long as the longest) and, when the sum would peak above
    /// <paramref name="maxPeak"/>, scales it down to that peak so it never clips.
    /// </summary>
    public static float[] Mix(IReadOnlyList<float[]> tracks, float maxPeak = DefaultPeak)
    {
        int length = 0;
        foreach (var t in tracks)
            length = Math.Max(length, t.Length);
        var sum = new float[length];
        foreach (var t in tracks)
            MixInto(sum, t);
        if (Peak(sum) > maxPeak)
            Normalize(sum, maxPeak);
        return sum;
    }

    public static float[] Mix(params float[][] tracks) => Mix((IReadOnlyList<float[]>)tracks);

    /// <summary>Largest absolute sample (NaN counts as silence).</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
            if (MathF.Abs(s) > peak)
                peak = MathF.Abs(s);
        return peak;
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/> (0..1); NaN becomes 0. Returns the gain used.</summary>
    public static float Normalize(Span<float> samples, float peak = DefaultPeak)
    {
        peak = Math.Clamp(peak, 0f, 1f);
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i]))
                samples[i] = float.IsNaN(samples[i]) ? 0f : MathF.Sign(samples[i]);
        float current = Peak(samples);
        if (current <= 0f)
            return 1f;
        float gain = peak / current;
        for (int i = 0; i < samples.Length; i++)
            samples[i] = Math.Clamp(samples[i] * gain, -peak, peak);
        return gain;
    }

    /// <summary>Ramps the start up from silence over <paramref name="seconds"/> (interleaved frames).</summary>
    public static void FadeIn(Span<float> samples, int sampleRate, float seconds, int channels = 1)
    {
        int frames = samples.Length / channels;
        int k = Math.Min(Frames(seconds, sampleRate), frames);
        for (int f = 0; f < k; f++)
            for (int c = 0; c < channels; c++)
                samples[f * channels + c] *= (float)f / k;
    }

    /// <summary>Ramps the end down to silence over <paramref name="seconds"/>; the last frame is zero.</summary>
    public static void FadeOut(Span<float> samples, int sampleRate, float seconds, int channels = 1)
    {
        int frames = samples.Length / channels;
        int k = Math.Min(Frames(seconds, sampleRate), frames);
        for (int e = 0; e < k; e++)
            for (int c = 0; c < channels; c++)
                samples[(frames - 1 - e) * channels + c] *= (float)e / k;
    }

    /// <summary>
    /// Makes a buffer loop without a click: the last <paramref name="crossfadeSeconds"/> are faded
    /// into the start and cut off, so the end runs on into the beginning as in the original sound.
    /// The result is shorter by the crossfade (at most half the buffer).
    /// </summary>
    public static float[] MakeLoop(ReadOnlySpan<float> samples, int sampleRate, float crossfadeSeconds, int channels = 1)
    {
        int length = LoopLength(samples.Length, sampleRate, crossfadeSeconds, channels);
        var loop = new float[length];
        samples[..length].CopyTo(loop);
        Crossfade(samples, loop, samples.Length / channels - length / channels, channels);
        return loop;
    }

    /// <summary>
    /// <see cref="MakeLoop"/> without a second buffer, for long sounds such as the music: the loop is
    /// written over the start of <paramref name="samples"/>; returns its length in samples.
    /// </summary>
    public static int MakeLoopInPlace(Span<float> samples, int sampleRate, float crossfadeSeconds, int channels = 1)
    {
        int length = LoopLength(samples.Length, sampleRate, crossfadeSeconds, channels);
        Crossfade(samples, samples, samples.Length / channels - length / channels, channels);
        return length;
    }

    private static int LoopLength(int samples, int sampleRate, float crossfadeSeconds, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        int frames = samples / channels;
        int fade = Math.Min(Frames(crossfadeSeconds, sampleRate), frames / 2);
        return (frames - fade) * channels;
    }

    // Fades the last `fade` frames of the source into the start of the loop. The loop may be the source
    // itself: each sample written is read first, and the tail read lies past the part written.
    private static void Crossfade(ReadOnlySpan<float> samples, Span<float> loop, int fade, int channels)
    {
        int outFrames = samples.Length / channels - fade;
        for (int f = 0; f < fade; f++)
        {
            float w = (float)f / fade;
            for (int c = 0; c < channels; c++)
            {
                int i = f * channels + c;
                loop[i] = samples[i] * w + samples[(outFrames + f) * channels + c] * (1f - w);
            }
        }
    }

    /// <summary>A one-pole low-pass filter, for softening noise into rumble or wind.</summary>
    public static void LowPass(Span<float> samples, int sampleRate, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * Math.Max(cutoffHz, 0f) / sampleRate);
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
    }

    /// <summary>Interleaves two mono buffers into stereo; the shorter one is padded with silence.</summary>
    public static float[] Interleave(ReadOnlySpan<float> left, ReadOnlySpan<float> right)
    {
        int frames = Math.Max(left.Length, right.Length);
        var stereo = new float[frames * 2];
        for (int f = 0; f < frames; f++)
        {
            stereo[2 * f] = f < left.Length ? left[f] : 0f;
            stereo[2 * f + 1] = f < right.Length ? right[f] : 0f;
        }
        return stereo;
    }

    public static int Frames(float seconds, int sampleRate) =>
        float.IsFinite(seconds) && seconds > 0f ? (int)Math.Min(Math.Round((double)seconds * sampleRate), Array.MaxLength / 8) : 0;

    // The attack-decay-sustain part of the envelope at a frame.
    private static float Held(int frame, int sampleRate, Adsr e, float sustain)
    {
        float t = (float)frame / sampleRate;
        if (t < e.Attack)
            return t / e.Attack;
        t -= Math.Max(e.Attack, 0f);
        if (t < e.Decay)
            return 1f - (1f - sustain) * t / e.Decay;
        return sustain;
    }

    private static uint NoiseState(int seed) => seed == 0 ? 0x9E3779B9u : (uint)seed;

    private static float NextNoise(ref uint state)
    {
        if (state == 0)
            state = NoiseState(0); // xorshift never leaves zero
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
