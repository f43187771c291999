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

    // A clip made later: its maker, and what it made (null until made, and again once its samples are forgotten).
    private readonly Func<AudioClip>? _make;
    private readonly Lock? _making;
    private AudioClip? _made;
    // Known once first made and kept when the samples are forgotten, so the length never makes the clip again.
    private Shape? _shape;
    private Exception? _failure;

    private sealed record Shape(int SampleRate, int Channels, int SampleCount);

    private AudioClip(string name, int sampleRate, int channels, float[]? samples, short[]? pcm)
    {
        Name = name;
        _sampleRate = sampleRate;
        _channels = channels;
        _samples = samples;
        _pcm = pcm;
    }

    private AudioClip(string name, Func<AudioClip> make)
    {
        Name = name;
        _make = make;
        _making = new Lock();
    }

    /// <summary>
    /// A clip known by its name at once and made by <paramref name="make"/> when first needed, or ahead of that by
    /// <see cref="MakeNow"/> (often on a worker thread): a scene can take it without waiting, and only what needs its
    /// sound (its length, its samples) waits until it is made. <paramref name="make"/> must make the same sound every
    /// time: once the samples are handed on (<see cref="ForgetSamples"/>) it is asked again if they are needed again.
    /// </summary>
    public static AudioClip Later(string name, Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(make);
        return new AudioClip(name, make);
    }

    /// <summary>Whether the sound is there (always, unless it is made <see cref="Later"/> and not made, or forgotten).</summary>
    public bool IsMade => _make is null || Volatile.Read(ref _made) is not null;

    /// <summary>Makes a clip made <see cref="Later"/> now, on the calling thread, unless it is made already.</summary>
    public void MakeNow() => _ = Made;

    /// <summary>
    /// Lets go of the samples of a clip made <see cref="Later"/> once whatever plays it holds its own copy (a sound
    /// device) or nothing will ever play them (no device): a theme is megabytes. Its name, rate, channels and length
    /// stay; the samples are made again, the same, if they are read again. Returns false for a clip made at once,
    /// which keeps its samples, and for one not made yet.
    /// </summary>
    public bool ForgetSamples()
    {
        if (_make is null) return false;
        lock (_making!)
        {
            if (_made is null) return false;
            Volatile.Write(ref _made, null);
            return true;
        }
    }

    private AudioClip Made => _make is null ? this : Volatile.Read(ref _made) ?? MakeOnce();

    private AudioClip MakeOnce()
    {
        lock (_making!)
        {
            if (_made is { } made) return made;
            // A maker that failed fails the same way again: it is not run again on every frame's look at the length.
            if (_failure is not null) throw new InvalidOperationException($"clip '{Name}' could not be made", _failure);
            try
            {
                made = _make!().Made;
            }
            catch (Exception e)
            {
                _failure = e;
                throw;
            }
            Volatile.Write(ref _shape, new Shape(made._sampleRate, made._channels, made.SampleCount));
            Volatile.Write(ref _made, made);
            return made;
        }
    }

    // The shape without making the clip again once it has been made (and maybe forgotten since).
    private Shape ShapeOf => Volatile.Read(ref _shape) ?? MadeShape();

    private Shape MadeShape()
    {
        MakeOnce();
        return _shape!;
    }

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
    public int SampleRate => _make is null ? _sampleRate : ShapeOf.SampleRate;
    public int Channels => _make is null ? _channels : ShapeOf.Channels;
    /// <summary>The samples; a compact clip decodes a fresh copy on every call.</summary>
    public ReadOnlySpan<float> Samples
    {
        get
        {
            var made = Made;
            return made._samples ?? Decode(made._pcm!);
        }
    }

    /// <summary>Whether the samples are kept as 16-bit PCM (<see cref="CreateCompact"/>).</summary>
    public bool IsCompact => Made._pcm is not null;

    // A made clip's own count (the clip itself, or what it made).
    private int SampleCount => _make is null ? _samples?.Length ?? _pcm!.Length : ShapeOf.SampleCount;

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
