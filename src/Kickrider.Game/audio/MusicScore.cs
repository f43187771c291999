using System.Globalization;

namespace Kickrider.Game.audio;

/// <summary>The instruments of the game's music.</summary>
internal enum Instrument
{
    Pad,
    Bass,
    Lead,
    Arp,
    Kick,
    Snare,
    HatClosed,
    HatOpen,
}

/// <summary>One note: when (in beats from the start), how long it is held (beats), which pitch (MIDI), how hard (0..1).</summary>
internal readonly record struct Note(double Beat, double Beats, int Midi, Instrument Instrument, float Velocity);

/// <summary>
/// A piece of music in 4/4: its tempo, its length in bars and its notes. Scores are written bar by bar by
/// functions of the bar number; <see cref="MusicRenderer"/> plays one bar past the end (the start again),
/// so the loop seam can be crossfaded into what truly follows it.
/// </summary>
internal sealed class MusicScore
{
    public const int BeatsPerBar = 4;

    public MusicScore(double bpm, int bars)
    {
        Bpm = bpm;
        Bars = bars;
    }

    public double Bpm { get; }
    public int Bars { get; }
    public List<Note> Notes { get; } = new();

    public double SecondsPerBeat => 60.0 / Bpm;
    public double SecondsPerBar => BeatsPerBar * SecondsPerBeat;
    public double LoopSeconds => Bars * SecondsPerBar;

    public void Add(double beat, double beats, int midi, Instrument instrument, float velocity = 1f) =>
        Notes.Add(new Note(beat, beats, midi, instrument, velocity));

    /// <summary>A drum hit (the length is the instrument's own).</summary>
    public void Hit(double beat, Instrument drum, float velocity = 1f) => Add(beat, 0.25, 0, drum, velocity);

    /// <summary>
    /// Adds a line written as bars split by '|', each a comma-separated list of "pitch beats" (e.g. "E5 .5",
    /// "G#4 1") or "- beats" for a rest. Every bar must add up to four beats.
    /// </summary>
    public void Line(int firstBar, Instrument instrument, string text, float velocity = 1f)
    {
        var bars = text.Split('|');
        for (int b = 0; b < bars.Length; b++)
        {
            double beat = (firstBar + b) * BeatsPerBar, inBar = 0;
            foreach (var item in bars[b].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var parts = item.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                double length = double.Parse(parts[1], CultureInfo.InvariantCulture);
                if (parts[0] != "-") Add(beat + inBar, length * 0.95, Pitch(parts[0]), instrument, velocity);
                inBar += length;
            }
            if (Math.Abs(inBar - BeatsPerBar) > 1e-9)
                throw new FormatException($"bar {firstBar + b} of a {instrument} line holds {inBar} beats, not {BeatsPerBar}");
        }
    }

    /// <summary>MIDI number of a pitch such as "C4" (60), "F#3" or "Bb5".</summary>
    public static int Pitch(string name)
    {
        int semitone = name[0] switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"not a pitch: {name}"),
        };
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        int octave = int.Parse(name.AsSpan(i), CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semitone;
    }

    public static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
