using Kickrider.Engine.Audio;

namespace Kickrider.Game.art;

/// <summary>
/// The physics bike's own sounds: a single-cylinder engine note that loops without a seam (its pitch
/// follows the engine speed), a gear-change clunk, and a skid hiss that loops while a tyre slides.
/// </summary>
public static class PhysicsBikeSounds
{
    public const float EngineSeconds = 1f;
    public const float EngineBaseHz = 42f;

    private static readonly Lazy<AudioClip> _engine = new(BuildEngine);
    private static readonly Lazy<AudioClip> _gear = new(BuildGear);
    private static readonly Lazy<AudioClip> _skid = new(BuildSkid);

    public static AudioClip EngineLoop() => _engine.Value;
    public static AudioClip GearChange() => _gear.Value;
    public static AudioClip SkidLoop() => _skid.Value;

    // Firing pulses on a growling saw, lowered and softened; whole cycles, so the loop has no seam.
    private static AudioClip BuildEngine()
    {
        int rate = Sounds.SampleRate;
        int n = Synth.Frames(EngineSeconds, rate);
        var s = new float[n];
        uint noise = 3;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            float phase = (float)(t * EngineBaseHz % 1.0);
            float pulse = MathF.Pow(1f - phase, 3f);
            float saw = Synth.Oscillate(Waveform.Saw, (float)(t * EngineBaseHz * 2 % 1.0), ref noise);
            float sub = Synth.Oscillate(Waveform.Sine, phase, ref noise);
            s[i] = 0.55f * pulse * saw + 0.35f * sub + 0.08f * pulse * Synth.Oscillate(Waveform.Noise, 0f, ref noise);
        }
        Synth.LowPass(s, rate, 900f);
        Synth.Normalize(s, Sounds.Peak * 0.8f);
        return AudioClip.FromMono("PhysicsBikeEngine", rate, s);
    }

    private static AudioClip BuildGear()
    {
        int rate = Sounds.SampleRate;
        var knock = Synth.Sweep(Waveform.Square, 220f, 90f, 0.09f, rate, 0.6f);
        Synth.LowPass(knock, rate, 1400f);
        Synth.ApplyEnvelope(knock, rate, new Adsr(0.002f, 0.03f, 0.2f, 0.05f));
        var click = Synth.Tone(Waveform.Noise, 0f, 0.03f, rate, 0.5f, seed: 5);
        Synth.ApplyEnvelope(click, rate, new Adsr(0.001f, 0.01f, 0.1f, 0.015f));
        var mix = Synth.Mix(knock, click);
        Synth.FadeOut(mix, rate, Sounds.EdgeFade);
        return AudioClip.FromMono("PhysicsBikeGear", rate, mix);
    }

    private static AudioClip BuildSkid()
    {
        int rate = Sounds.SampleRate;
        var hiss = Synth.Tone(Waveform.Noise, 0f, 1.2f, rate, 0.7f, seed: 17);
        Synth.LowPass(hiss, rate, 3200f);
        var squeal = Synth.Tone(Waveform.Triangle, 1850f, 1.2f, rate, 0.25f);
        var loop = Synth.MakeLoop(Synth.Mix(hiss, squeal), rate, 0.2f);
        return AudioClip.FromMono("PhysicsBikeSkid", rate, loop);
    }
}
