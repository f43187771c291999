/*
 * Checks the generated music at two levels: the rendered samples of the menu and race themes, and
 * the score notation they are written in. Sample tests cover length, peak level, the loop seam and
 * the loudness of each bar; score tests cover pitch names and the beat count of a bar.
 * MusicLibrary supplies finished clips, while MusicThemes gives the scores behind them.
 */
using Kickrider.Engine.Audio;
using Kickrider.Game.audio;

namespace Kickrider.Tests.Game.audio;

public class MusicTests
{
    public static TheoryData<string> Themes => new() { "menu", "race" };

    private static AudioClip Theme(string name) => name == "menu" ? MusicLibrary.MenuTheme : MusicLibrary.RaceTheme;

    [Theory]
    [MemberData(nameof(Themes))]
    public void A_theme_plays_at_least_thirty_seconds_before_it_repeats_without_clipping(string name)
    {
        var clip = Theme(name);
        Assert.True(clip.Length >= 30f, $"{clip.Length} s");
        float peak = Synth.Peak(clip.Samples);
        Assert.InRange(peak, 0.5f, 0.9f);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void The_loop_seam_is_no_jump_compared_with_the_music_itself(string name)
    {
        var s = Theme(name).Samples;
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // Steps are sorted upward, so of 1000 steps this takes index 990 and leaves nine above it.
        // One sharp hit in the music therefore cannot raise the limit for the seam.
        float typical = steps[(int)(steps.Length * 0.99)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"seam {MathF.Abs(s[0] - s[^1])} vs 99th percentile step {typical}");
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_bar_has_music_in_it(string name)
    {
        var score = name == "menu" ? MusicThemes.Menu() : MusicThemes.Race();
        var s = Theme(name).Samples;
        int bar = (int)Math.Round(score.SecondsPerBar * MusicInstruments.SampleRate);
        // The clip must be exactly its bars long, with no tail after the last one. That also keeps
        // the slices below within the samples.
        Assert.Equal(score.Bars * bar, s.Length);
        for (int b = 0; b < score.Bars; b++)
        {
            double sum = 0;
            foreach (var x in s.Slice(b * bar, bar)) sum += x * x;
            Assert.True(Math.Sqrt(sum / bar) > 0.08, $"bar {b} is nearly silent");
        }
    }

    [Fact]
    public void The_race_theme_is_faster_than_the_menu_theme() =>
        Assert.True(MusicThemes.Race().Bpm > MusicThemes.Menu().Bpm * 1.2);

    /// <summary>
    /// Renders afresh instead of asking the library and compares sample by sample, so any unseeded
    /// randomness in an instrument would fail here.
    /// </summary>
    [Fact]
    public void Making_a_theme_again_gives_the_same_samples() =>
        Assert.True(MusicRenderer.Render("again", MusicThemes.Menu()).Samples.SequenceEqual(MusicLibrary.MenuTheme.Samples));

    [Fact]
    public void The_click_is_short_starts_from_silence_and_ends_in_it()
    {
        var s = MusicLibrary.ButtonClick.Samples;
        Assert.InRange(MusicLibrary.ButtonClick.Length, 0.02f, 0.15f);
        Assert.InRange(Synth.Peak(s), 0.3f, 0.9f);
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f);
    }

    /// <summary>
    /// Each octave is 12 semitones and C4 is 60, so F#3 is 48 + 6 = 54 and Bb5 is 72 + 10 = 82.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb5", 82)]
    [InlineData("G#5", 80)]
    public void Pitch_names_read_as_midi_numbers(string name, int midi) => Assert.Equal(midi, MusicScore.Pitch(name));

    [Fact]
    public void A_bar_that_does_not_add_up_to_four_beats_is_refused()
    {
        var score = new MusicScore(120, 2);
        // The first bar holds 1 + 1 = 2 beats and the second a full 4, so one short bar is enough
        // for the line to be refused.
        Assert.Throws<FormatException>(() => score.Line(0, Instrument.Lead, "C5 1, D5 1 | E5 4"));
    }
}
