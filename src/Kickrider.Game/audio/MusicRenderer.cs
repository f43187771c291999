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
        // A theme runs to megabytes, so it is made in one buffer: the melodic parts first, then their echo, then
        // the rest played on top (which the echo must not repeat), then the saturation, loop and level in place.
        var mix = new float[loopFrames + barFrames];
        PlayNotes(mix, score, rate, melodic: true);
        // A dotted-eighth echo on the melodic parts.
        int delay = (int)Math.Round(0.75 * score.SecondsPerBeat * rate);
        for (int i = delay; i < mix.Length; i++) mix[i] += mix[i - delay] * EchoFeedback;
        PlayNotes(mix, score, rate, melodic: false);
        for (int i = 0; i < mix.Length; i++)
            mix[i] = MathF.Tanh(mix[i] * Drive);
        var loop = mix.AsSpan(0, Synth.MakeLoopInPlace(mix, rate, (float)score.SecondsPerBar));
        Synth.Normalize(loop, Peak);
        return AudioClip.CreateCompact(name, rate, 1, loop);
    }

    // The score's notes of one kind (lead and arpeggio, or the rest), over its bars and then the first bar again.
    private static void PlayNotes(float[] target, MusicScore score, int rate, bool melodic)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            double offsetBeats = pass * score.Bars * MusicScore.BeatsPerBar;
            for (int i = 0; i < score.Notes.Count; i++)
            {
                var note = score.Notes[i];
                if ((note.Instrument is Instrument.Lead or Instrument.Arp) != melodic) continue;
                // The second pass only plays the first bar again.
                if (pass == 1 && note.Beat >= MusicScore.BeatsPerBar) continue;
                int start = (int)Math.Round((note.Beat + offsetBeats) * score.SecondsPerBeat * rate);
                if (start >= target.Length) continue;
                MusicInstruments.Play(target, note, start, note.Beats * score.SecondsPerBeat, (uint)(i * 2654435761u + 1));
            }
        }
    }
}
