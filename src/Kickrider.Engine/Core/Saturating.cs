namespace Kickrider.Engine;

/// <summary>
/// Whole-number arithmetic that stops at the ends of the int range instead of wrapping: a balance or a count
/// that only grows must never turn negative because a player kept playing.
/// </summary>
public static class Saturating
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    public static int Subtract(int value, int amount) => (int)Math.Clamp((long)value - amount, int.MinValue, int.MaxValue);
}
