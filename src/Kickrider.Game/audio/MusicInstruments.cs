/*
 * Turns score notes into samples one at a time: Play converts the MIDI number to hertz and picks
 * the voice, and the voice mixes its result on top of whatever the buffer already holds. Each
 * voice asks Frames how many samples fit, then loops with its envelope, oscillator and filter
 * state in locals, so notes share nothing but the buffer. Pad, bass and lead last for the held
 * time plus a release tail; the arpeggio and the drums have fixed lengths and ignore the held
 * time. MusicRenderer sends lead and arpeggio to a second buffer for its echo.
 */
namespace Kickrider.Game.audio;

/// <summary>
/// The synthesised instruments: each adds one note into a buffer from a frame on. Filters are one-pole
/// low-passes; envelopes are linear attacks with exponential or linear decays, so every note starts and
/// ends at zero and nothing clicks.
/// </summary>
internal static class MusicInstruments
{
    /// <summary>
    /// MusicRenderer places the notes and labels the finished clip with this same rate, which keeps
    /// pitch and timing in step.
    /// </summary>
    public const int SampleRate = 44100;
    private const double Dt = 1.0 / SampleRate;
    private const double Tau = Math.PI * 2;

    /// <summary>
    /// The start is a frame index and must not be negative; one at or past the end of the buffer
    /// adds nothing. The seed is passed by value, so equal seeds give a drum hit the same noise
    /// again.
    /// </summary>
    public static void Play(Span<float> target, in Note note, int start, double gateSeconds, uint seed)
    {
        double f = MusicScore.Frequency(note.Midi);
        float v = note.Velocity;
        if (seed == 0) seed = 0x9E3779B9u; // the noise generator never leaves zero
        switch (note.Instrument)
        {
            case Instrument.Pad: Pad(target, start, gateSeconds, f, v); break;
            case Instrument.Bass: Bass(target, start, gateSeconds, f, v); break;
            case Instrument.Lead: Lead(target, start, gateSeconds, f, v); break;
            case Instrument.Arp: Arp(target, start, f, v); break;
            case Instrument.Kick: Kick(target, start, v); break;
            case Instrument.Snare: Snare(target, start, v, seed); break;
            case Instrument.HatClosed: Hat(target, start, v * 0.13f, 0.022, 0.12, seed); break;
            default: Hat(target, start, v * 0.08f, 0.16, 0.45, seed); break;
        }
    }

    /// <summary>Three detuned saws through two low-passes: a warm, slow chord tone.</summary>
    private static void Pad(Span<float> target, int start, double gate, double f, float v)
    {
        const double attack = 0.35, release = 0.9;
        float gain = 0.075f * v;
        float a = Coefficient(1500);
        double p1 = 0, p2 = 0.33, p3 = 0.67;
        // The outer saws sit about 0.46 % either side of the middle one; at 440 Hz each beats
        // against it about twice a second.
        double d1 = f * 0.99538 * Dt, d2 = f * Dt, d3 = f * 1.00463 * Dt;
        float lp1 = 0, lp2 = 0;
        int frames = Frames(gate + release, start, target.Length);
        for (int i = 0; i < frames; i++)
        {
            double t = i * Dt;
            // The attack is tested first, so a gate under 0.35 s does not shorten it. The level
            // reaches zero at gate + release, where Frames also ends the loop.
            float env = t < attack ? (float)(t / attack) : t < gate ? 1f : (float)Math.Max(0, 1 - (t - gate) / release);
            // Each phase runs from 0 to 1, so doubling the sum and taking off 3 centres the three
            // saws on zero.
            float s = (float)(p1 + p2 + p3) * 2f - 3f;
            p1 = Wrap(p1 + d1); p2 = Wrap(p2 + d2); p3 = Wrap(p3 + d3);
            lp1 += a * (s - lp1);
            lp2 += a * (lp1 - lp2);
            // Squaring the envelope softens both ends: halfway through the attack the level is
            // 0.25, not 0.5.
            target[start + i] += lp2 * env * env * gain;
        }
    }

    /// <summary>A saw with a sine underneath, its filter opening at each note and closing fast: a round pluck.</summary>
    private static void Bass(Span<float> target, int start, double gate, double f, float v)
    {
        const double attack = 0.004, release = 0.06;
        float gain = 0.30f * v;
        double phase = 0, step = f * Dt;
        float lp = 0, body = 1f, sweep = 1f;
        float bodyDecay = Decay(0.15), sweepDecay = Decay(0.07);
        int frames = Frames(gate + release, start, target.Length);
        for (int i = 0; i < frames; i++)
        {
            double t = i * Dt;
            body *= bodyDecay;
            sweep *= sweepDecay;
            float env = t < attack ? (float)(t / attack) : t < gate ? 0.75f + 0.25f * body : (float)(0.75 * Math.Max(0, 1 - (t - gate) / release));
            // The cutoff falls from about 1720 Hz toward 220 Hz, passing about 770 Hz after 0.07
            // s. Capping the coefficient at 1 keeps the filter from overshooting its input.
            float cutoffA = (float)Math.Min(1, Tau * (220 + 1500 * sweep) * Dt);
            float saw = (float)(2 * phase - 1);
            float sine = MathF.Sin((float)(phase * Tau));
            phase = Wrap(phase + step);
            lp += cutoffA * (saw - lp);
            // The sine shares the saw's phase but skips the filter, so the fundamental stays
            // strong once the cutoff has closed.
            target[start + i] += (0.55f * lp + 0.6f * sine) * env * gain;
        }
    }

    /// <summary>Triangle and a little square with a late vibrato: the singing line on top.</summary>
    private static void Lead(Span<float> target, int start, double gate, double f, float v)
    {
        const double attack = 0.015, release = 0.18;
        float gain = 0.16f * v;
        float a = Coefficient(3200);
        double phase = 0, vib = 0;
        float lp = 0, body = 1f, bodyDecay = Decay(0.25);
        int frames = Frames(gate + release, start, target.Length);
        for (int i = 0; i < frames; i++)
        {
            double t = i * Dt;
            body *= bodyDecay;
            float env = t < attack ? (float)(t / attack) : t < gate ? 0.65f + 0.35f * body : (float)(0.65 * Math.Max(0, 1 - (t - gate) / release));
            // No vibrato for the first 0.2 s, then the depth grows to 0.4 % of the pitch at 0.5 s,
            // so short notes stay straight.
            double depth = t < 0.2 ? 0 : Math.Min(1, (t - 0.2) / 0.3) * 0.004;
            vib = Wrap(vib + 5.5 * Dt);
            double step = f * (1 + depth * MathF.Sin((float)(vib * Tau))) * Dt;
            float tri = phase < 0.5 ? (float)(4 * phase - 1) : (float)(3 - 4 * phase);
            float sq = phase < 0.5 ? 1f : -1f;
            phase = Wrap(phase + step);
            lp += a * (tri + 0.22f * sq - lp);
            target[start + i] += lp * env * gain;
        }
    }

    /// <summary>A short, bright pulse pluck for arpeggios.</summary>
    private static void Arp(Span<float> target, int start, double f, float v)
    {
        float gain = 0.075f * v;
        float a = Coefficient(2600);
        double phase = 0, step = f * Dt;
        float lp = 0, decay = 1f, k = Decay(0.09);
        int frames = Frames(0.28, start, target.Length);
        for (int i = 0; i < frames; i++)
        {
            double t = i * Dt;
            decay *= k;
            // The exponential alone would still stand at about 4 % after 0.28 s; the linear factor
            // takes it to zero there.
            float env = (float)(Math.Min(1, t / 0.003) * (1 - t / 0.28)) * decay;
            // A quarter of the cycle at 1 and the rest at -0.33 average about zero (0.25 -
            // 0.2475), so the pulse adds almost no constant offset.
            float pulse = phase < 0.25 ? 1f : -0.33f;
            phase = Wrap(phase + step);
            lp += a * (pulse - lp);
            target[start + i] += lp * env * gain;
        }
    }

    /// <summary>A sine dropping from about 170 Hz to 48 Hz with a soft click on top.</summary>
    private static void Kick(Span<float> target, int start, float v)
    {
        float gain = 0.85f * v;
        double phase = 0;
        float drop = 1f, decay = 1f, kDrop = Decay(0.035), kDecay = Decay(0.2);
        int frames = Frames(0.4, start, target.Length);
        for (int i = 0; i < frames; i++)
        {
            double t = i * Dt;
            drop *= kDrop;
            decay *= kDecay;
            // Adding up the momentary frequency keeps the phase continuous while the pitch falls,
            // from about 168 Hz to 92 Hz after 0.035 s.
            phase = Wrap(phase + (48 + 120 * drop) * Dt);
            float env = (float)(Math.Min(1, t / 0.002) * (1 - t / 0.4)) * decay;
            target[start + i] += MathF.Sin((float)(phase * Tau)) * env * gain;
        }
    }

    /// <summary>A short tone and a burst of high noise.</summary>
    private static void Snare(Span<float> target, int start, float v, uint seed)
    {
        float gain = 0.30f * v;
        float a = Coefficient(1800);
        float lp = 0, toneEnv = 1f, noiseEnv = 1f, kTone = Decay(0.05), kNoise = Decay(0.11);
        double phase = 0;
        int frames = Frames(0.3, start, target.Length);
        for (int i = 0; i < frames; i++)
        {
            double t = i * Dt;
            float noise = Noise(ref seed);
            lp += a * (noise - lp);
            toneEnv *= kTone;
            noiseEnv *= kNoise;
            float fade = (float)(Math.Min(1, t / 0.001) * (1 - t / 0.3));
            float tone = MathF.Sin((float)(phase * Tau)) * toneEnv;
            phase = Wrap(phase + 185 * Dt);
            // Noise minus its low-passed copy leaves mainly what lies above 1800 Hz. It outlasts
            // the tone, whose time constant is less than half as long.
            target[start + i] += (0.5f * tone + 0.8f * (noise - lp) * noiseEnv) * fade * gain;
        }
    }

    /// <summary>High-passed noise with a fast (closed) or slow (open) decay.</summary>
    private static void Hat(Span<float> target, int start, float gain, double decay, double length, uint seed)
    {
        float a = Coefficient(7000);
        float lp = 0, level = 1f, k = Decay(decay);
        int frames = Frames(length, start, target.Length);
        for (int i = 0; i < frames; i++)
        {
            double t = i * Dt;
            float noise = Noise(ref seed);
            lp += a * (noise - lp);
            level *= k;
            // The linear factor reaches zero at the given length whatever the decay, so both hats
            // end in silence.
            float env = (float)(Math.Min(1, t / 0.001) * (1 - t / length)) * level;
            target[start + i] += (noise - lp) * env * gain;
        }
    }

    /// <summary>The per-sample factor of an exponential decay with time constant <paramref name="seconds"/>.</summary>
    private static float Decay(double seconds) => (float)Math.Exp(-Dt / seconds);

    /// <summary>
    /// The share of the distance to its input that a one-pole low-pass covers per sample: 1500 Hz
    /// gives about 0.19. Any positive cutoff stays below 1, so the filter cannot overshoot.
    /// </summary>
    private static float Coefficient(double cutoff) => (float)(1 - Math.Exp(-Tau * cutoff * Dt));

    /// <summary>
    /// Takes off one cycle at most, so a step must stay below 1, that is, a frequency below the
    /// sample rate.
    /// </summary>
    private static double Wrap(double phase) => phase >= 1 ? phase - 1 : phase;

    /// <summary>
    /// Clips a note to the room left: with 1000 frames to go, a 0.28 s note gets 1000 and loses its
    /// tail. A start past the end gives 0, not a negative count.
    /// </summary>
    private static int Frames(double seconds, int start, int length) =>
        Math.Max(0, Math.Min((int)(seconds * SampleRate), length - start));

    /// <summary>
    /// One 32-bit xorshift step, scaled to -1 to 1. The state goes by reference so that it advances
    /// from sample to sample; zero would map to itself and give a constant -1.
    /// </summary>
    private static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
