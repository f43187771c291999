/*
 * Synthesises two short impact sounds on first request and keeps each clip for later callers. Blow
 * layers a falling sine sweep and a noise burst into raw samples; Finish levels them, fades both
 * ends and wraps them as a mono clip.
 */
using Kickrider.Engine.Audio;

namespace Kickrider.Game.art;

/// <summary>The thud of a kick and the smack of a punch, synthesised once and shared.</summary>
public static class BlowSounds
{
    public const float KickSeconds = 0.3f;
    public const float PunchSeconds = 0.22f;

    private static readonly Lazy<AudioClip> _kick = new(() => Finish("Kick", Blow(95f, 40f, KickSeconds, 1800f, 0.6f, 7)));
    private static readonly Lazy<AudioClip> _punch = new(() => Finish("Punch", Blow(180f, 70f, PunchSeconds, 4200f, 0.9f, 13)));

    public static AudioClip Kick() => _kick.Value;
    public static AudioClip Punch() => _punch.Value;

    // A falling thump under a short burst of filtered noise.
    private static float[] Blow(float from, float to, float seconds, float noiseCutoff, float noiseGain, int seed)
    {
        var thump = Synth.Sweep(Waveform.Sine, from, to, seconds, Sounds.SampleRate);
        Synth.ApplyEnvelope(thump, Sounds.SampleRate, new Adsr(0.002f, 0.06f, 0.25f, seconds * 0.5f));
        // The noise lasts half the blow, 0.15 s of the kick's 0.3 s, so the tail is thump alone
        // and the slap fits inside a mix sized to the thump.
        var slap = Synth.Tone(Waveform.Noise, 0f, seconds * 0.5f, Sounds.SampleRate, noiseGain, seed: seed);
        Synth.LowPass(slap, Sounds.SampleRate, noiseCutoff);
        Synth.ApplyEnvelope(slap, Sounds.SampleRate, new Adsr(0.001f, 0.03f, 0.1f, seconds * 0.2f));
        var mix = new float[thump.Length];
        Synth.MixInto(mix, thump, 0, 1f);
        // This gain multiplies noiseGain: 0.6 * 0.7 = 0.42 for the kick, 0.9 * 0.7 = 0.63 for the
        // sharper punch.
        Synth.MixInto(mix, slap, 0, 0.7f);
        return mix;
    }

    private static AudioClip Finish(string name, float[] samples)
    {
        // Levelling the finished mix means the gains in Blow set only the balance between layers,
        // not the clip's loudness.
        Synth.Normalize(samples, Sounds.Peak);
        Synth.FadeIn(samples, Sounds.SampleRate, Sounds.EdgeFade);
        Synth.FadeOut(samples, Sounds.SampleRate, Sounds.EdgeFade);
        return AudioClip.CreateCompact(name, Sounds.SampleRate, 1, samples);
    }
}
