namespace Kickrider.Engine;

/// <summary>The game's one seeded random generator. Same seed, same sequence.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public int WholeNumber(int min, int max)
    {
        if (max < min) (min, max) = (max, min);
        return (int)_random.NextInt64(min, (long)max + 1);
    }

    /// <summary>A number in [min, max); returns min when the range is empty.</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>A number in [0, 1).</summary>
    public float Value() => (float)_random.NextDouble();

    public bool Chance(float probability) => _random.NextDouble() < probability;
}
