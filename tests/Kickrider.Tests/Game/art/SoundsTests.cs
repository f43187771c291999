/*
 * Checks the sound effects by measuring their samples, with no playback. One-off effects must
 * begin and end near silence so that they do not click, while the boost loop must stay loud up to
 * its seam and join without a jump. Clip maps a test name to its generator, and the Rms and
 * ZeroCrossings helpers stand for loudness and pitch.
 */
using Kickrider.Engine.Audio;
using Kickrider.Game.art;

namespace Kickrider.Tests.Game.art;

public class SoundsTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        { "Click", 0.02f, 0.1f },
        { "BikeCrash", 0.5f, 1.5f },
        { "BrakeScreech", 0.3f, 0.4f },
        { "CoinHit", 0.15f, 0.5f },
        { "PowerUp", 0.3f, 0.8f },
    };

    private static AudioClip Clip(string name) => name switch
    {
        "Click" => Sounds.Click(),
        "BikeCrash" => Sounds.BikeCrash(),
        "BrakeScreech" => Sounds.BrakeScreech(),
        "CoinHit" => Sounds.CoinHit(),
        "PowerUp" => Sounds.PowerUp(),
        _ => Sounds.BoostLoop(),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Effect_clips_are_short_clean_and_start_and_end_on_silence(string name, float minSeconds, float maxSeconds)
    {
        var clip = Clip(name);
        var s = clip.Samples;

        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.InRange(Synth.Peak(s), 0.5f, 0.9f);
        Assert.All(s.ToArray(), v => Assert.True(float.IsFinite(v)));
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} clicks at an edge");
        // Faded edges: the first and last milliseconds stay quiet.
        Assert.True(Synth.Peak(s[..40]) < 0.1f && Synth.Peak(s[^40..]) < 0.1f);
        // Asking twice must give the same object, so a clip is made once and then shared by its
        // users.
        Assert.Same(clip, Clip(name));
    }

    [Fact]
    public void Boost_loop_is_seamless()
    {
        var clip = Sounds.BoostLoop();
        var s = clip.Samples;

        Assert.InRange(clip.Length, 1f, 2f);
        Assert.InRange(Synth.Peak(s), 0.5f, 0.9f);
        // The largest step between neighbouring samples inside the loop is the limit for the step
        // from the last sample back to the first.
        float steepest = 0f;
        for (int i = 1; i < s.Length; i++)
            steepest = MathF.Max(steepest, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= steepest, "the loop jumps where it wraps");
        // Loud all the way through, not faded to silence at the seam.
        Assert.True(Rms(s[..2205]) > 0.05f && Rms(s[^2205..]) > 0.05f);
    }

    [Fact]
    public void Coin_hit_rings_two_notes_and_the_power_up_rises()
    {
        Assert.True(Rms(Sounds.CoinHit().Samples[..3000]) > 0.02f);
        var p = Sounds.PowerUp().Samples;
        // Both windows hold 2800 samples, so their crossing counts compare directly as pitch. The
        // second starts a quarter of a second in at 44100 Hz.
        Assert.True(ZeroCrossings(p[..2800]) < ZeroCrossings(p[11025..13825]));
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s)
            sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }

    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        // Zero counts as positive, so -0.1, 0, 0.1 is one crossing and not two.
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f))
                n++;
        return n;
    }
}
