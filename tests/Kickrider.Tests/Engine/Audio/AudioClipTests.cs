/*
 * Checks how audio clips hold their samples, report their length and turn into WAV bytes. Create,
 * CreateCompact and FromMono take samples at once, while Later takes a function that makes the
 * clip when its sound is first needed. For those later clips a counter records how often the
 * function ran, so the order of the calls in each test matters: reading a property can itself make
 * the clip.
 */
using System.Buffers.Binary;
using System.Text;
using Kickrider.Engine.Audio;

namespace Kickrider.Tests.Engine.Audio;

public class AudioClipTests
{
    [Fact]
    public void Wav_bytes_have_a_pcm16_header_and_clamped_samples()
    {
        // Two channels of four frames, with values beyond the range from -1 to 1 and a NaN to show
        // what the conversion does with them.
        float[] samples = [0f, 0.5f, 1f, -1f, 2f, -3f, float.NaN, 0.25f];
        var clip = AudioClip.Create("blip", 22050, 2, samples);

        var wav = clip.ToWav();

        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(wav, 12, 4));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        var s = wav.AsSpan();
        // The RIFF size leaves out the first 8 bytes, which are the tag and the size field itself.
        Assert.Equal((uint)(wav.Length - 8), BinaryPrimitives.ReadUInt32LittleEndian(s[4..]));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(s[20..]));        // PCM
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(s[22..]));        // channels
        Assert.Equal(22050u, BinaryPrimitives.ReadUInt32LittleEndian(s[24..]));   // rate
        // A frame is 2 channels * 2 bytes = 4 bytes, the block align below, and 22050 frames pass
        // per second.
        Assert.Equal(22050u * 4, BinaryPrimitives.ReadUInt32LittleEndian(s[28..])); // bytes per second
        Assert.Equal(4, BinaryPrimitives.ReadUInt16LittleEndian(s[32..]));        // block align
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(s[34..]));
        Assert.Equal((uint)(samples.Length * 2), BinaryPrimitives.ReadUInt32LittleEndian(s[40..]));
        Assert.Equal(44 + samples.Length * 2, wav.Length);

        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(44 + 2 * i)..]);
        // Samples are clamped, scaled by 32767 and rounded: 0.5 gives 16383.5 and so 16384, and
        // 0.25 gives 8191.75 and so 8192. -1 becomes -32767, not -32768, and NaN becomes silence.
        Assert.Equal([0, 16384, 32767, -32767, 32767, -32767, 0, 8192], pcm);
    }

    [Fact]
    public void A_compact_clip_gives_the_device_the_same_wav_and_reads_back_within_a_step()
    {
        float[] samples = [0f, 0.5f, 1f, -1f, 2f, -3f, float.NaN, 0.25f, 0.1f, -0.333f];
        var full = AudioClip.Create("full", 22050, 2, samples);

        var compact = AudioClip.CreateCompact("compact", 22050, 2, samples);

        Assert.True(compact.IsCompact);
        Assert.False(full.IsCompact);
        Assert.Equal(full.ToWav(), compact.ToWav());
        Assert.Equal(full.SampleFrames, compact.SampleFrames);
        Assert.Equal(full.Length, compact.Length);
        var back = compact.Samples;
        for (int i = 0; i < samples.Length; i++)
        {
            float expected = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            // Rounding to 16 bits may move a sample by at most half a step, that is 0.5 / 32767.
            Assert.InRange(back[i], expected - 0.5f / short.MaxValue, expected + 0.5f / short.MaxValue);
        }
        // Three samples do not fill whole frames of two channels.
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.CreateCompact("odd", 22050, 2, new float[3]));
    }

    [Fact]
    public void Length_and_frames_count_per_channel()
    {
        // 24000 samples are 12000 frames of two channels, which last 12000 / 8000 = 1.5 s.
        var clip = AudioClip.Create("stereo", 8000, 2, new float[8000 * 2 * 3 / 2]);
        Assert.Equal(12000, clip.SampleFrames);
        Assert.Equal(1.5f, clip.Length, 5);

        var source = new float[] { 0.1f, 0.2f };
        var mono = AudioClip.FromMono("m", 44100, source);
        source[0] = 9f;
        Assert.Equal(0.1f, mono.Samples[0]); // copied in
    }

    [Theory]
    [InlineData(44100, 2, 3)]  // half a frame
    [InlineData(4000, 1, 4)]   // rate too low
    [InlineData(44100, 0, 4)]  // no channels
    [InlineData(44100, 9, 9)]  // too many channels
    public void Bad_clip_shapes_are_refused(int rate, int channels, int count) =>
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("x", rate, channels, new float[count]));

    [Fact]
    public void A_clip_made_later_is_named_at_once_and_made_once_when_its_sound_is_first_needed()
    {
        int made = 0;
        var later = AudioClip.Later("Theme", () =>
        {
            made++;
            return AudioClip.Create("Theme", 8000, 2, new float[8000 * 2 * 2]);
        });

        Assert.Equal("Theme", later.Name);
        Assert.False(later.IsMade);
        Assert.Equal(0, made);

        // Reading the length is the first thing that needs the sound, so it runs the function; the
        // reads after it use the same clip, and the counter stays at 1.
        Assert.Equal(2f, later.Length, 5);
        Assert.True(later.IsMade);
        Assert.Equal((8000, 2, 16000, 32000), (later.SampleRate, later.Channels, later.SampleFrames, later.Samples.Length));
        Assert.Equal(44 + 32000 * 2, later.ToWav().Length);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_clip_made_later_forgets_its_samples_keeps_its_length_and_makes_them_again_the_same_when_read()
    {
        int made = 0;
        var later = AudioClip.Later("Theme", () =>
        {
            made++;
            return AudioClip.CreateCompact("Theme", 8000, 1, [0.25f, -0.5f, 1f, 0f]);
        });
        Assert.False(later.ForgetSamples()); // nothing made yet
        later.MakeNow();
        var wav = later.ToWav();

        Assert.True(later.ForgetSamples());
        Assert.False(later.IsMade);
        // The shape is remembered without the samples: 4 frames at 8000 per second are 0.0005 s.
        Assert.Equal((8000, 1, 4, 0.0005f), (later.SampleRate, later.Channels, later.SampleFrames, later.Length));
        Assert.Equal(1, made); // the length did not make it again

        // The bytes need the samples, so the function runs a second time and has to give the same
        // sound again.
        Assert.Equal(wav, later.ToWav());
        Assert.Equal(2, made);
        var atOnce = AudioClip.FromMono("hit", 8000, [0.5f]);
        // A clip built from samples at once has no function to make them again, so it refuses to
        // forget them.
        Assert.False(atOnce.ForgetSamples());
        Assert.Equal(0.5f, atOnce.Samples[0]);
    }

    [Fact]
    public void A_clip_whose_making_fails_fails_again_without_making_it_again()
    {
        int tries = 0;
        var later = AudioClip.Later("Broken", () => { tries++; throw new InvalidDataException("no score"); });

        Assert.Throws<InvalidDataException>(() => later.MakeNow());
        // The first failure comes through as it was thrown. Later uses get an
        // InvalidOperationException that carries it inside, and the function is not run again.
        var again = Assert.Throws<InvalidOperationException>(() => later.Length);
        Assert.IsType<InvalidDataException>(again.InnerException);
        Assert.Equal(1, tries);
    }
}
