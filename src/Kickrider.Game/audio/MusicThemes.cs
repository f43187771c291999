/*
 * Builds the two scores that MusicLibrary has rendered. Each theme walks a chord table bar by bar,
 * deriving pad, bass and drums from the chord and the bar number, then lays the whole lead melody
 * on top as text through MusicScore.Line. The race theme thickens as it goes: counted from zero,
 * the lead enters at bar 4, the arpeggio at bar 8 and the off-beat open hats at bar 16.
 * MusicRenderer seeds the drum noise from a note's place in the list, so inserting a note changes
 * the noise of the hits after it.
 */
namespace Kickrider.Game.audio;

/// <summary>
/// The two themes. The menu theme is an easy 100 bpm in C major (16 bars, 38.4 s); the race theme drives at
/// 140 bpm in A minor (24 bars, about 41 s) with a four-on-the-floor kick, sixteenth hats and an arpeggio.
/// Chords are written as MIDI notes of the pad; bass roots sit two octaves lower.
/// </summary>
internal static class MusicThemes
{
    public static MusicScore Menu()
    {
        var score = new MusicScore(100, 16);
        // One chord per bar, lowest note first, because the bass root is taken from the first
        // tone. A table shorter than the bar count would throw in the loop below.
        string[] chords =
        {
            "C4 E4 G4 B4", "A3 C4 E4 G4", "F3 A3 C4 E4", "G3 B3 D4 G4",
            "C4 E4 G4 B4", "A3 C4 E4 G4", "F3 A3 C4 E4", "G3 B3 D4 G4",
            "D4 F4 A4 C5", "E3 G3 B3 D4", "F3 A3 C4 E4", "G3 B3 D4 G4",
            "A3 C4 E4 G4", "F3 A3 C4 E4", "D4 F4 A4 C5", "G3 B3 D4 F4",
        };
        for (int bar = 0; bar < score.Bars; bar++)
        {
            double b = bar * MusicScore.BeatsPerBar;
            var tones = Tones(chords[bar]);
            foreach (int midi in tones) score.Add(b, 4, midi, Instrument.Pad, 0.9f);
            // Lands between 36 and 47: C4 (60) drops two octaves to 36, while A3 (57) drops only
            // one to 45, since 33 would be under the floor.
            int root = RootBelow(tones[0], 36);
            score.Add(b, 1.5, root, Instrument.Bass, 0.9f);
            score.Add(b + 1.5, 0.5, root, Instrument.Bass, 0.7f);
            // Seven semitones up is the fifth and twelve the octave; the five bass lengths
            // together fill the four beats.
            score.Add(b + 2, 1, root + 7, Instrument.Bass, 0.8f);
            score.Add(b + 3, 0.5, root + 12, Instrument.Bass, 0.7f);
            score.Add(b + 3.5, 0.5, root + 7, Instrument.Bass, 0.7f);
            score.Hit(b, Instrument.Kick, 0.8f);
            score.Hit(b + 2, Instrument.Kick, 0.7f);
            score.Hit(b + 2.5, Instrument.Kick, 0.5f);
            score.Hit(b + 1, Instrument.Snare, 0.5f);
            score.Hit(b + 3, Instrument.Snare, 0.55f);
            for (int e = 0; e < 8; e++) score.Hit(b + e * 0.5, Instrument.HatClosed, e % 2 == 0 ? 0.6f : 0.35f);
            // Bars 3, 7, 11 and 15 end their four-bar phrase with an open hat on top of the closed
            // one.
            if (bar % 4 == 3) score.Hit(b + 3.5, Instrument.HatOpen, 0.7f);
        }
        // The pieces join into one string, so each needs its closing '|' except the last, where it
        // would open an empty bar and make Line throw.
        score.Line(0, Instrument.Lead,
            "- 2, E5 .5, G5 .5, B5 1 | A5 1.5, G5 .5, E5 2 | F5 .5, E5 .5, C5 1, A4 1, C5 1 | D5 3, - 1 |" +
            "- 1, E5 .5, G5 .5, C6 1, B5 1 | A5 1, G5 1, E5 1, G5 1 | A5 1.5, G5 .5, F5 1, E5 1 | D5 2, B4 1, D5 1 |" +
            "F5 1.5, E5 .5, D5 1, A4 1 | G5 1.5, F5 .5, E5 1, B4 1 | C5 .5, E5 .5, A5 1, G5 1, E5 1 | D5 2, G5 1, F5 1 |" +
            "E5 1.5, D5 .5, C5 1, E5 1 | F5 1, A5 1, C6 1, A5 1 | G5 1.5, F5 .5, E5 1, D5 1 | B4 2, D5 1, G4 1", 0.85f);
        return score;
    }

    public static MusicScore Race()
    {
        var score = new MusicScore(140, 24);
        string[] chords =
        {
            "A3 C4 E4", "F3 A3 C4", "C4 E4 G4", "G3 B3 D4", "A3 C4 E4", "F3 A3 C4", "C4 E4 G4", "G3 B3 D4",
            "F3 A3 C4", "G3 B3 D4", "E3 G3 B3", "A3 C4 E4", "D4 F4 A4", "G3 B3 D4", "C4 E4 G4", "E3 G#3 B3",
            "A3 C4 E4", "F3 A3 C4", "C4 E4 G4", "G3 B3 D4", "A3 C4 E4", "F3 A3 C4", "G3 B3 D4", "E3 G#3 B3",
        };
        for (int bar = 0; bar < score.Bars; bar++)
        {
            double b = bar * MusicScore.BeatsPerBar;
            var tones = Tones(chords[bar]);
            foreach (int midi in tones) score.Add(b, 4, midi, Instrument.Pad, 0.7f);
            // Lands between 33 and 44: A3 (57) drops two octaves to 33, F3 (53) stops at 41.
            int root = RootBelow(tones[0], 33);
            for (int e = 0; e < 8; e++)
                score.Add(b + e * 0.5, 0.4, e is 3 or 7 ? root + 12 : root, Instrument.Bass, e % 2 == 0 ? 0.9f : 0.7f);
            for (int beat = 0; beat < 4; beat++) score.Hit(b + beat, Instrument.Kick, 0.9f);
            // Bars 7, 15 and 23, the last of each eight, get the snare fill.
            bool fill = bar % 8 == 7;
            score.Hit(b + 1, Instrument.Snare, 0.8f);
            score.Hit(b + 3, Instrument.Snare, 0.85f);
            // Three sixteenths after the hit on the last beat, rising in velocity: 0.57, 0.69,
            // 0.81.
            if (fill)
                for (int s = 1; s < 4; s++) score.Hit(b + 3 + s * 0.25, Instrument.Snare, 0.45f + 0.12f * s);
            for (int s = 0; s < 16; s++)
            {
                // Steps 2, 6, 10 and 14 fall halfway between the kicks; there the open hat
                // replaces the closed one.
                if (s % 4 == 2 && bar >= 16) score.Hit(b + s * 0.25, Instrument.HatOpen, 0.6f);
                else score.Hit(b + s * 0.25, Instrument.HatClosed, s % 2 == 0 ? 0.7f : 0.4f);
            }
            if (bar >= 8) Arpeggio(score, b, tones);
        }
        // The line starts at bar 0, so the four silent bars have to be written out as rests.
        score.Line(0, Instrument.Lead,
            "- 4 | - 4 | - 4 | - 4 |" +
            "A5 .5, - .5, A5 .5, C6 .5, B5 .5, A5 .5, E5 1 | F5 .5, - .5, F5 .5, A5 .5, G5 .5, F5 .5, C5 1 |" +
            "E5 .5, - .5, E5 .5, G5 .5, C6 .5, B5 .5, G5 1 | D5 .5, - .5, D5 .5, G5 .5, B5 1, - 1 |" +
            "C6 1.5, A5 .5, F5 1, A5 1 | B5 1.5, G5 .5, D5 1, G5 1 | G5 1, E5 1, B4 1, E5 1 | A5 2, C6 1, E6 1 |" +
            "D6 1.5, C6 .5, A5 1, F5 1 | G5 1, B5 1, D6 1, B5 1 | C6 1.5, G5 .5, E5 1, G5 1 | G#5 2, B5 1, E6 1 |" +
            "E6 .5, D6 .5, C6 .5, B5 .5, A5 1, E5 1 | F5 .5, A5 .5, C6 .5, F6 .5, E6 1, C6 1 |" +
            "G5 .5, C6 .5, E6 .5, G6 .5, E6 1, C6 1 | D6 1.5, B5 .5, G5 2 |" +
            "A5 .5, C6 .5, E6 1, D6 .5, C6 .5, B5 1 | C6 1.5, A5 .5, F5 2 |" +
            "B5 .5, D6 .5, G6 1, F6 .5, D6 .5, B5 1 | G#5 1, B5 1, E6 1, - 1", 0.8f);
        return score;
    }

    // Sixteenths up and down the chord, an octave above the pad.
    private static void Arpeggio(MusicScore score, double bar, int[] tones)
    {
        int[] order = { 0, 1, 2, 3, 2, 1, 0, 1 };
        for (int s = 0; s < 16; s++)
        {
            int step = order[s % order.Length];
            // A triad has no fourth tone, so step 3 takes the first one two octaves up: A3 C4 E4
            // gives 69 72 76 81 76 72 69 72, twice a bar.
            int midi = step < tones.Length ? tones[step] + 12 : tones[0] + 24;
            score.Add(bar + s * 0.25, 0.2, midi, Instrument.Arp, s % 4 == 0 ? 0.9f : 0.6f);
        }
    }

    /// <summary>
    /// Keeps the written order. Names need single spaces between them, as a double space yields an
    /// empty name on which Pitch fails.
    /// </summary>
    private static int[] Tones(string chord)
    {
        var names = chord.Split(' ');
        var tones = new int[names.Length];
        for (int i = 0; i < names.Length; i++) tones[i] = MusicScore.Pitch(names[i]);
        return tones;
    }

    // The chord's lowest note moved down by octaves to the first at or above the floor.
    private static int RootBelow(int note, int floor)
    {
        // A note already under the floor comes back unchanged.
        int root = note;
        while (root - 12 >= floor) root -= 12;
        return root;
    }
}
