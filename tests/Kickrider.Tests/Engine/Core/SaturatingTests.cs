/*
 * Pins int addition and subtraction that clamp at int.MinValue and int.MaxValue where plain
 * arithmetic would wrap: MaxValue - 35 plus 35 just reaches the top, MaxValue - 36 plus 35 stays
 * one below.
 */
using Kickrider.Engine;

namespace Kickrider.Tests.Engine.Core;

public class SaturatingTests
{
    [Theory]
    [InlineData(int.MaxValue, 35, int.MaxValue)]
    [InlineData(int.MaxValue - 35, 35, int.MaxValue)]
    [InlineData(int.MaxValue - 36, 35, int.MaxValue - 1)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(int.MinValue + 1, -1, int.MinValue)]
    [InlineData(int.MaxValue, int.MinValue, -1)]
    [InlineData(-50, 300, 250)]
    [InlineData(0, 0, 0)]
    public void Adding_stops_at_the_ends_of_the_range_instead_of_wrapping(int value, int amount, int expected) =>
        Assert.Equal(expected, Saturating.Add(value, amount));

    /// <summary>
    /// Negating the amount and adding would break on int.MinValue, whose negation does not fit an
    /// int.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 1, int.MinValue)]
    [InlineData(int.MinValue + 5, 10, int.MinValue)]
    [InlineData(0, int.MinValue, int.MaxValue)]
    [InlineData(250, 300, -50)]
    public void Subtracting_stops_at_the_ends_of_the_range_too(int value, int amount, int expected) =>
        Assert.Equal(expected, Saturating.Subtract(value, amount));
}
