using Kickrider.Engine.Audio;

namespace Kickrider.Game.audio;

/// <summary>
/// The music and the interface click, synthesised on first use and shared by every start-up scene and every
/// world. Each theme takes a fraction of a second to make; <see cref="WarmUp"/> makes them on worker threads
/// ahead of time. The themes are handed out before they are made, so building a scene never waits for them; what
/// first needs their sound (playing them) waits for that result. A theme's samples (3.5 MB each) are let go of
/// once the sound device holds its own copy, or when there is no device to hear them (<see cref="ForgetSamples"/>);
/// they are made again, the same, should anything read them again.
/// </summary>
public static class MusicLibrary
{
    private static readonly Lazy<AudioClip> Click = new(MakeClick);

    /// <summary>The theme of the menus, looping.</summary>
    public static AudioClip MenuTheme { get; } = AudioClip.Later("MenuTheme", () => MusicRenderer.Render("MenuTheme", MusicThemes.Menu()));

    /// <summary>The faster theme of the race, looping.</summary>
    public static AudioClip RaceTheme { get; } = AudioClip.Later("RaceTheme", () => MusicRenderer.Render("RaceTheme", MusicThemes.Race()));

    /// <summary>The click of interface buttons.</summary>
    public static AudioClip ButtonClick => Click.Value;

    private static int _warming;

    /// <summary>Whether <see cref="WarmUp"/> is still making clips.</summary>
    public static bool IsWarmingUp => Volatile.Read(ref _warming) > 0;

    /// <summary>
    /// Starts making the clips on worker threads; returns at once. A session that starts in a race needs only the
    /// race's theme (<paramref name="menuTheme"/> false): each theme's making takes a 7 MB mixing buffer, and the
    /// menus' theme is then made when a menu first plays it.
    /// </summary>
    public static void WarmUp(bool menuTheme = true)
    {
        if (menuTheme) Make(MenuTheme);
        Make(RaceTheme);
    }

    /// <summary>
    /// Lets go of the themes' samples, for a host without a sound device: nothing will hear them, and their length
    /// (which the engine follows) is kept. A theme not made yet is made, and kept, when next needed.
    /// </summary>
    public static void ForgetSamples()
    {
        MenuTheme.ForgetSamples();
        RaceTheme.ForgetSamples();
    }

    private static void Make(AudioClip clip)
    {
        Interlocked.Increment(ref _warming);
        ThreadPool.QueueUserWorkItem(static c =>
        {
            try
            {
                ((AudioClip)c!).MakeNow();
            }
            catch (Exception)
            {
                // Whoever plays the theme asks again and meets the failure there.
            }
            finally
            {
                Interlocked.Decrement(ref _warming);
            }
        }, clip);
    }

    // A bright tick over a soft knock, 60 ms.
    private static AudioClip MakeClick()
    {
        const int rate = Synth.DefaultSampleRate;
        var tick = Synth.Sweep(Waveform.Sine, 2100, 1200, 0.06f, rate, 1f);
        var knock = Synth.Tone(Waveform.Triangle, 520, 0.06f, rate, 0.5f);
        for (int i = 0; i < tick.Length; i++)
        {
            float t = (float)i / rate;
            float attack = Math.Min(1f, t / 0.0015f);
            tick[i] = attack * (tick[i] * MathF.Exp(-t / 0.011f) + knock[i] * MathF.Exp(-t / 0.02f));
        }
        Synth.FadeOut(tick, rate, 0.01f);
        Synth.Normalize(tick, 0.7f);
        return AudioClip.FromMono("ButtonClick", rate, tick);
    }
}
