namespace Kickrider.CommandLine;

/// <summary>A seed for runs started without --seed; log it so the run can be repeated.</summary>
public static class SeedSource
{
    public static int FromClock() => FromTicks(DateTime.UtcNow.Ticks ^ Environment.TickCount64);

    /// <summary>Mixes the ticks so nearby start times give unrelated seeds; never negative, so it types back easily.</summary>
    public static int FromTicks(long ticks)
    {
        var z = unchecked((ulong)ticks + 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        return (int)(z & int.MaxValue);
    }

    /// <summary>The seed to run with: the given one, or one from the clock (then <paramref name="fromClock"/> is true).</summary>
    public static int Resolve(LaunchOptions options, out bool fromClock)
    {
        fromClock = options.Seed is null;
        return options.Seed ?? FromClock();
    }
}
