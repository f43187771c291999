using System.Buffers.Binary;

namespace Kickrider.Engine.Audio;

/// <summary>
/// A sound as float PCM samples (interleaved by channel, nominally -1..1), made in code. Immutable:
/// the samples are copied in. <see cref="ToWav"/> gives the bytes the desktop host loads. A clip that
/// takes a while to make (a piece of music) can be handed out before it is made (<see cref="Later"/>).
/// </summary>
public sealed class AudioClip
{
    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 192000;
    public const int MaxChannels = 8;
    private const int WavHeaderSize = 44;

    private readonly float[] _samples;
    private readonly int _sampleRate;
    private readonly int _channels;
    private readonly Lazy<AudioClip>? _later;

    private AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        Name = name;
        _sampleRate = sampleRate;
        _channels = channels;
        _samples = samples;
    }

    private AudioClip(string name, Lazy<AudioClip> later)
    {
        Name = name;
        _samples = [];
        _later = later;
    }

    /// <summary>
    /// A clip known by its name at once and made by <paramref name="make"/> (often already under way on a
    /// worker thread): a scene can take it without waiting, and only what needs its sound (its length, its
    /// samples) waits until it is made.
    /// </summary>
    public static AudioClip Later(string name, Lazy<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(make);
        return new AudioClip(name, make);
    }

    /// <summary>Whether the sound is there (always, unless it is made <see cref="Later"/> and still being made).</summary>
    public bool IsMade => _later is null || _later.IsValueCreated;

    private AudioClip Made => _later is null ? this : _later.Value.Made;

    /// <summary>Throws when the rate or channel count is out of range or the samples do not fill whole frames.</summary>
    public static AudioClip Create(string name, int sampleRate, int channels, ReadOnlySpan<float> samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, MinSampleRate);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, MaxSampleRate);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, MaxChannels);
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels", nameof(samples));
        if ((long)samples.Length * 2 + WavHeaderSize > Array.MaxLength)
            throw new ArgumentException("clip too long", nameof(samples));
        return new AudioClip(name, sampleRate, channels, samples.ToArray());
    }

    public static AudioClip FromMono(string name, int sampleRate, ReadOnlySpan<float> samples) =>
        Create(name, sampleRate, 1, samples);

    public string Name { get; }
    public int SampleRate => Made._sampleRate;
    public int Channels => Made._channels;
    public ReadOnlySpan<float> Samples => Made._samples;

    /// <summary>Samples per channel.</summary>
    public int SampleFrames => Made._samples.Length / Made._channels;

    /// <summary>Duration in seconds at normal pitch.</summary>
    public float Length => (float)SampleFrames / SampleRate;

    /// <summary>
    /// A 16-bit PCM RIFF/WAVE file. Samples are clamped to -1..1 (NaN becomes silence) so loud input
    /// saturates instead of wrapping around.
    /// </summary>
    public byte[] ToWav() => Made.WavOfSamples();

    private byte[] WavOfSamples()
    {
        int dataBytes = _samples.Length * 2;
        var bytes = new byte[WavHeaderSize + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1); // integer PCM
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(SampleRate * Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        var data = s[WavHeaderSize..];
        for (int i = 0; i < _samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], ToPcm16(_samples[i]));
        return bytes;
    }

    internal static short ToPcm16(float sample)
    {
        if (float.IsNaN(sample))
            return 0;
        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
    }
}
