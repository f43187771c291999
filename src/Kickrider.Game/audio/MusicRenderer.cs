using Kickrider.Engine.Audio;

namespace Kickrider.Game.audio;

/// <summary>
/// Turns a score into a looping clip: the notes are played for the score's bars plus one more (the first
/// bar again, with the tails of the last bar ringing into it), a feedback echo is laid on the lead and the
/// arpeggio, a gentle saturation rounds the peaks, and the extra bar is crossfaded into the start so the
/// loop runs on without a seam. The result peaks at <see cref="Peak"/>.
/// </summary>
internal static class MusicRenderer
{
    public const float Peak = 0.85f;
    private const float EchoFeedback = 0.35f;
    private const float Drive = 1.4f;

    public static AudioClip Render(string name, MusicScore score)
    {
        int rate = MusicInstruments.SampleRate;
        int barFrames = (int)Math.Round(score.SecondsPerBar * rate);
        int loopFrames = barFrames * score.Bars;
        var dry = new float[loopFrames + barFrames];
        var echoed = new float[dry.Length];
        for (int pass = 0; pass < 2; pass++)
        {
            double offsetBeats = pass * score.Bars * MusicScore.BeatsPerBar;
            for (int i = 0; i < score.Notes.Count; i++)
            {
                var note = score.Notes[i];
                // The second pass only plays the first bar again.
                if (pass == 1 && note.Beat >= MusicScore.BeatsPerBar) continue;
                int start = (int)Math.Round((note.Beat + offsetBeats) * score.SecondsPerBeat * rate);
                if (start >= dry.Length) continue;
                var target = note.Instrument is Instrument.Lead or Instrument.Arp ? echoed : dry;
                MusicInstruments.Play(target, note, start, note.Beats * score.SecondsPerBeat, (uint)(i * 2654435761u + 1));
            }
        }
        // A dotted-eighth echo on the melodic parts.
        int delay = (int)Math.Round(0.75 * score.SecondsPerBeat * rate);
        for (int i = delay; i < echoed.Length; i++) echoed[i] += echoed[i - delay] * EchoFeedback;
        for (int i = 0; i < dry.Length; i++)
            dry[i] = MathF.Tanh((dry[i] + echoed[i]) * Drive);
        // A theme runs to megabytes: loop and normalise it where it lies rather than in further copies.
        var loop = dry.AsSpan(0, Synth.MakeLoopInPlace(dry, rate, (float)score.SecondsPerBar));
        Synth.Normalize(loop, Peak);
        return AudioClip.CreateCompact(name, rate, 1, loop);
    }
}
