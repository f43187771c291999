/*
 * Builds the game's sound effects from oscillators and noise in memory, so no audio files are read
 * here. A public accessor reads a Lazy field, which on first use runs a builder that layers Synth
 * buffers into one mono float array. One-shot effects then pass through Finish, which sets the
 * level, softens the edges and packs the samples into an AudioClip. The boost loop skips Finish
 * and does its own levelling, because edge fades would leave a dip at every repeat. Later calls
 * return the same clip object, so callers share it.
 */
using Kickrider.Engine.Audio;

namespace Kickrider.Game.art;

/// <summary>
/// The game's effect sounds, synthesised once and shared: mono, 44.1 kHz, peaking at
/// <see cref="Peak"/>, faded in and out so they start and end on silence, kept as the 16-bit samples the sound
/// device is handed anyway (half the memory of floats). The boost sound loops.
/// </summary>
public static class Sounds
{
    public const int SampleRate = Synth.DefaultSampleRate;
    /// <summary>
    /// Builders may mix at any convenient level: the final normalise scales the finished buffer to
    /// this, so gains inside a builder set the balance between layers, not the loudness of the
    /// clip.
    /// </summary>
    public const float Peak = 0.85f;
    public const float EdgeFade = 0.004f;

    public const float ClickSeconds = 0.045f;
    public const float CrashSeconds = 0.9f;
    public const float ScreechSeconds = 0.35f;
    public const float CoinSeconds = 0.32f;
    public const float PowerUpSeconds = 0.5f;
    public const float BoostSeconds = 1.6f;
    public const float BoostCrossfade = 0.25f;

    /// <summary>
    /// Lazy's default mode lets one thread build while others wait, and it also caches an
    /// exception, so a builder that throws will throw again on later calls. The first call pays for
    /// the synthesis.
    /// </summary>
    private static readonly Lazy<AudioClip> _click = new(() => Finish("Click", BuildClick()));
    private static readonly Lazy<AudioClip> _crash = new(() => Finish("BikeCrash", BuildCrash()));
    private static readonly Lazy<AudioClip> _screech = new(() => Finish("BrakeScreech", BuildScreech()));
    private static readonly Lazy<AudioClip> _coin = new(() => Finish("CoinHit", BuildCoin()));
    private static readonly Lazy<AudioClip> _powerUp = new(() => Finish("PowerUp", BuildPowerUp()));
    private static readonly Lazy<AudioClip> _boost = new(BuildBoost);
    private static readonly Lazy<AudioClip> _closeCall = new(() => Finish("CloseCall", BuildCloseCall()));

    public const float CloseCallSeconds = 0.55f;

    public static AudioClip Click() => _click.Value;
    public static AudioClip BikeCrash() => _crash.Value;
    public static AudioClip BrakeScreech() => _screech.Value;
    public static AudioClip CoinHit() => _coin.Value;
    public static AudioClip PowerUp() => _powerUp.Value;

    /// <summary>A whoosh past the car and a bright two-note chime: the close call paid.</summary>
    public static AudioClip CloseCall() => _closeCall.Value;

    /// <summary>A rumbling afterburner that loops without a seam; play it looping while nitro burns.</summary>
    public static AudioClip BoostLoop() => _boost.Value;

    /// <summary>
    /// Two tones an octave apart under separate envelopes. Attack, decay and release add up to
    /// 0.039 s and 0.042 s, so both fit inside the 0.045 s click; keep that in mind when shortening
    /// it.
    /// </summary>
    private static float[] BuildClick()
    {
        var tick = Synth.Tone(Waveform.Sine, 1800f, ClickSeconds, SampleRate);
        var body = Synth.Tone(Waveform.Triangle, 900f, ClickSeconds, SampleRate, 0.5f);
        Synth.ApplyEnvelope(tick, SampleRate, new Adsr(0.002f, 0.012f, 0.1f, 0.025f));
        Synth.ApplyEnvelope(body, SampleRate, new Adsr(0.002f, 0.02f, 0.2f, 0.02f));
        return Synth.Mix(tick, body);
    }

    // A low thump, a burst of filtered noise, and a metallic scrape that trails off.
    private static float[] BuildCrash()
    {
        var thump = Synth.Sweep(Waveform.Sine, 120f, 38f, 0.35f, SampleRate);
        Synth.ApplyEnvelope(thump, SampleRate, new Adsr(0.004f, 0.12f, 0.3f, 0.2f));
        var burst = Synth.Tone(Waveform.Noise, 0f, 0.45f, SampleRate, 1f, seed: 11);
        Synth.LowPass(burst, SampleRate, 2500f);
        Synth.ApplyEnvelope(burst, SampleRate, new Adsr(0.003f, 0.1f, 0.35f, 0.3f));
        // The scrape layers are 0.1 s shorter than the clip because they are mixed in 0.1 s late:
        // 0.1 + 0.8 ends exactly at 0.9 s. Change this figure and the offset below together.
        var scrapeNoise = Synth.Tone(Waveform.Noise, 0f, CrashSeconds - 0.1f, SampleRate, 0.5f, seed: 29);
        var ring = Synth.Sweep(Waveform.Saw, 1450f, 980f, CrashSeconds - 0.1f, SampleRate, 0.25f);
        var ring2 = Synth.Sweep(Waveform.Square, 2270f, 1700f, CrashSeconds - 0.1f, SampleRate, 0.12f);
        var scrape = Synth.Mix([scrapeNoise, ring, ring2], 1f);
        Synth.ApplyEnvelope(scrape, SampleRate, new Adsr(0.05f, 0.2f, 0.5f, 0.45f));
        var mix = new float[Synth.Frames(CrashSeconds, SampleRate)];
        Synth.MixInto(mix, thump, 0, 1f);
        Synth.MixInto(mix, burst, 0, 0.8f);
        Synth.MixInto(mix, scrape, Synth.Frames(0.1f, SampleRate), 0.55f);
        return mix;
    }

    // A tyre squeal: a high, slightly wavering tone over hiss, quickly swelling and dying.
    private static float[] BuildScreech()
    {
        int n = Synth.Frames(ScreechSeconds, SampleRate);
        var squeal = new float[n];
        // Noise state, passed by reference so it carries on from sample to sample; the fixed start
        // makes the squeal identical on every run.
        uint noise = 7;
        double phase = 0, phase2 = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double f = 2350 + 140 * Math.Sin(t * Math.Tau * 23) - 300 * t;
            // The pitch changes per sample, so phase is accumulated from the current frequency
            // rather than computed as f * t, which would bend the pitch wrongly. Wrapping to 0..1
            // keeps the fraction precise.
            phase += f / SampleRate;
            // Needs its own accumulator: multiplying the wrapped phase by 1.5 would jump by half a
            // cycle at each wrap.
            phase2 += f * 1.5 / SampleRate;
            phase -= Math.Floor(phase);
            phase2 -= Math.Floor(phase2);
            squeal[i] = 0.55f * Synth.Oscillate(Waveform.Triangle, (float)phase, ref noise)
                + 0.18f * Synth.Oscillate(Waveform.Sine, (float)phase2, ref noise)
                + 0.12f * Synth.Oscillate(Waveform.Noise, 0f, ref noise);
        }
        Synth.ApplyEnvelope(squeal, SampleRate, new Adsr(0.03f, 0.08f, 0.75f, 0.16f));
        return squeal;
    }

    // Two bright notes, B5 then E6, each with a bell-like overtone.
    private static float[] BuildCoin()
    {
        var mix = new float[Synth.Frames(CoinSeconds, SampleRate)];
        Note(mix, 987.77f, 0f, 0.09f, 0.7f);
        // Starts 0.02 s before the first note ends, so there is no gap, and its length is derived
        // so that it rings to the end of the clip.
        Note(mix, 1318.51f, 0.07f, CoinSeconds - 0.07f, 0.8f);
        return mix;
    }

    /// <summary>
    /// The whoosh lasts 0.3 s and the chime enters at 0.16 s, while it is still sounding. The
    /// second note starts at 0.25 s, overlapping the first, which ends at 0.28 s, and fills the
    /// rest of the clip.
    /// </summary>
    private static float[] BuildCloseCall()
    {
        var mix = new float[Synth.Frames(CloseCallSeconds, SampleRate)];
        var whoosh = Synth.Tone(Waveform.Noise, 0f, 0.3f, SampleRate, 1f, seed: 41);
        Synth.LowPass(whoosh, SampleRate, 1800f);
        Synth.ApplyEnvelope(whoosh, SampleRate, new Adsr(0.12f, 0.08f, 0.4f, 0.1f));
        Synth.MixInto(mix, whoosh, 0, 0.5f);
        Note(mix, 1174.66f, 0.16f, 0.12f, 0.6f);
        Note(mix, 1567.98f, 0.25f, CloseCallSeconds - 0.25f, 0.7f);
        return mix;
    }

    // A quick rising arpeggio, C major up to the octave, on a soft square.
    private static float[] BuildPowerUp()
    {
        var mix = new float[Synth.Frames(PowerUpSeconds, SampleRate)];
        ReadOnlySpan<float> notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int k = 0; k < notes.Length; k++)
        {
            float start = k * 0.07f;
            // Notes start every 0.07 s but last 0.12 s, so neighbours overlap by 0.05 s. The last
            // starts at 0.21 s and takes the remaining 0.29 s.
            float length = k == notes.Length - 1 ? PowerUpSeconds - start : 0.12f;
            var tone = Synth.Tone(Waveform.Square, notes[k], length, SampleRate, 0.35f);
            Synth.LowPass(tone, SampleRate, 3500f);
            // The release is capped at 60% of the note: 0.072 s for the short notes, the full 0.08
            // s for the last.
            Synth.ApplyEnvelope(tone, SampleRate, new Adsr(0.004f, 0.04f, 0.6f, Math.Min(0.08f, length * 0.6f)));
            Synth.MixInto(mix, tone, Synth.Frames(start, SampleRate));
            Note(mix, notes[k] * 2f, start, length, 0.25f);
        }
        return mix;
    }

    /// <summary>
    /// Adds a bell-like note to the mix in place, with start and length in seconds. The overtone is
    /// inharmonic (2.76 times the pitch) and joins before the envelope, so both decay together.
    /// Decay and release scale with length, leaving room for the 0.003 s attack in notes longer
    /// than 0.03 s.
    /// </summary>
    private static void Note(float[] mix, float frequency, float start, float length, float gain)
    {
        var tone = Synth.Tone(Waveform.Sine, frequency, length, SampleRate, gain);
        var overtone = Synth.Tone(Waveform.Sine, frequency * 2.76f, length, SampleRate, gain * 0.3f);
        Synth.MixInto(tone, overtone);
        Synth.ApplyEnvelope(tone, SampleRate, new Adsr(0.003f, length * 0.3f, 0.35f, length * 0.6f));
        Synth.MixInto(mix, tone, Synth.Frames(start, SampleRate));
    }

    // Low rumble (filtered noise and a detuned saw pair) under a jet hiss, made seamless by a crossfade.
    private static AudioClip BuildBoost()
    {
        // Renders 1.85 s for a 1.6 s loop; the extra 0.25 s is the material for the crossfade.
        float seconds = BoostSeconds + BoostCrossfade;
        var rumble = Synth.Tone(Waveform.Noise, 0f, seconds, SampleRate, 1f, seed: 5);
        Synth.LowPass(rumble, SampleRate, 180f);
        Synth.LowPass(rumble, SampleRate, 240f);
        // Heavy low-passing lowers the level, so the rumble is brought back to full scale before
        // its 0.7 mix gain is applied.
        Synth.Normalize(rumble, 1f);
        var hiss = Synth.Tone(Waveform.Noise, 0f, seconds, SampleRate, 1f, seed: 9);
        Synth.LowPass(hiss, SampleRate, 4200f);
        var saw = Synth.Tone(Waveform.Saw, 55f, seconds, SampleRate, 0.3f);
        // At 55 and 82.5 Hz the saws run 88 and 132 whole cycles in 1.6 s, so stretches that far
        // apart are in phase when blended. Other pitches or loop lengths can lose this.
        var saw2 = Synth.Tone(Waveform.Saw, 55f * 1.5f, seconds, SampleRate, 0.15f);
        Synth.LowPass(saw, SampleRate, 400f);
        Synth.LowPass(saw2, SampleRate, 500f);
        var mix = new float[rumble.Length];
        Synth.MixInto(mix, rumble, 0, 0.7f);
        Synth.MixInto(mix, hiss, 0, 0.22f);
        Synth.MixInto(mix, saw);
        Synth.MixInto(mix, saw2);
        var loop = Synth.MakeLoop(mix, SampleRate, BoostCrossfade);
        // Levelled after the loop is made, since blending the ends can change the peak.
        Synth.Normalize(loop, Peak);
        return AudioClip.CreateCompact("BoostLoop", SampleRate, 1, loop);
    }

    /// <summary>
    /// Changes the given buffer in place. Fades come after normalising because they can only lower
    /// samples, so the result stays within Peak.
    /// </summary>
    private static AudioClip Finish(string name, float[] samples)
    {
        Synth.Normalize(samples, Peak);
        Synth.FadeIn(samples, SampleRate, EdgeFade);
        Synth.FadeOut(samples, SampleRate, EdgeFade);
        return AudioClip.CreateCompact(name, SampleRate, 1, samples);
    }
}
