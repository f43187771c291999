using System.Buffers.Binary;

namespace Kickrider.Engine.Audio;

/// <summary>
/// A sound as float PCM samples (interleaved by channel, nominally -1..1), made in code. Immutable:
/// the samples are copied in. <see cref="ToWav"/> gives the bytes the desktop host loads. A long clip
/// (the music) can be kept compact, as the 16-bit samples <see cref="ToWav"/> hands on anyway, and one
/// that takes a while to make can be handed out before it is made (<see cref="Later"/>).
/// </summary>
public sealed class AudioClip
{
    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 192000;
    public const int MaxChannels = 8;
    private const int WavHeaderSize = 44;

    // Exactly one of the two is set, unless the clip is made later (then neither: the made clip has them).
    private readonly float[]? _samples;
    private readonly short[]? _pcm;
    private readonly int _sampleRate;
    private readonly int _channels;
    private readonly Lazy<AudioClip>? _later;

    private AudioClip(string name, int sampleRate, int channels, float[]? samples, short[]? pcm)
    {
        Name = name;
        _sampleRate = sampleRate;
        _channels = channels;
        _samples = samples;
        _pcm = pcm;
    }

    private AudioClip(string name, Lazy<AudioClip> later)
    {
        Name = name;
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
        Validate(name, sampleRate, channels, samples.Length);
        return new AudioClip(name, sampleRate, channels, samples.ToArray(), null);
    }

    /// <summary>
    /// Like <see cref="Create"/>, but keeps the samples as 16-bit PCM: half the memory, and exactly what
    /// <see cref="ToWav"/> would give the sound device from the float samples.
    /// </summary>
    public static AudioClip CreateCompact(string name, int sampleRate, int channels, ReadOnlySpan<float> samples)
    {
        Validate(name, sampleRate, channels, samples.Length);
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = ToPcm16(samples[i]);
        return new AudioClip(name, sampleRate, channels, null, pcm);
    }

    private static void Validate(string name, int sampleRate, int channels, int samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, MinSampleRate);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, MaxSampleRate);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, MaxChannels);
        if (samples % channels != 0)
            throw new ArgumentException($"{samples} samples do not make whole frames of {channels} channels", nameof(samples));
        if ((long)samples * 2 + WavHeaderSize > Array.MaxLength)
            throw new ArgumentException("clip too long", nameof(samples));
    }

    public static AudioClip FromMono(string name, int sampleRate, ReadOnlySpan<float> samples) =>
        Create(name, sampleRate, 1, samples);

    public string Name { get; }
    public int SampleRate => Made._sampleRate;
    public int Channels => Made._channels;
    /// <summary>The samples; a compact clip decodes a fresh copy on every call.</summary>
    public ReadOnlySpan<float> Samples => Made._samples ?? Decode(Made._pcm!);

    /// <summary>Whether the samples are kept as 16-bit PCM (<see cref="CreateCompact"/>).</summary>
    public bool IsCompact => Made._pcm is not null;

    private int SampleCount => Made._samples?.Length ?? Made._pcm!.Length;

    /// <summary>Samples per channel.</summary>
    public int SampleFrames => SampleCount / Channels;

    /// <summary>Duration in seconds at normal pitch.</summary>
    public float Length => (float)SampleFrames / SampleRate;

    /// <summary>
    /// A 16-bit PCM RIFF/WAVE file. Samples are clamped to -1..1 (NaN becomes silence) so loud input
    /// saturates instead of wrapping around.
    /// </summary>
    public byte[] ToWav() => Made.WavOfSamples();

    private byte[] WavOfSamples()
    {
        int dataBytes = SampleCount * 2;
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
        for (int i = 0; i < SampleCount; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], _pcm is { } pcm ? pcm[i] : ToPcm16(_samples![i]));
        return bytes;
    }

    private static float[] Decode(short[] pcm)
    {
        var samples = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) samples[i] = pcm[i] / (float)short.MaxValue;
        return samples;
    }

    internal static short ToPcm16(float sample)
    {
        if (float.IsNaN(sample))
            return 0;
        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
    }
}
