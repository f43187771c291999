/*
 * Compares NumberText.With and NumberText.Padded with strings built by the framework's own
 * invariant formatting, across zero, negative and extreme values.
 */
using System.Globalization;
using Kickrider.Game.@interface;

namespace Kickrider.Tests.Game.@interface;

/// <summary>The HUD's counters read exactly as the number's invariant text with its tail or its zeros.</summary>
public class NumberTextTests
{
    [Theory]
    [InlineData(0, "m")]
    [InlineData(7, " m")]
    [InlineData(1234, "/5000m")]
    [InlineData(-42, "")]
    [InlineData(int.MaxValue, "/3")]
    [InlineData(int.MinValue, " m")]
    public void A_number_with_a_tail_reads_as_its_text_and_the_tail(int value, string suffix) =>
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture) + suffix, NumberText.With(value, suffix));

    /// <summary>
    /// PadLeft puts the zeros before the sign, so -5 at width 3 reads "0-5". A number longer than
    /// the width is kept whole: 12345 at width 3 stays "12345".
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(7, 3)]
    [InlineData(42, 3)]
    [InlineData(999, 3)]
    [InlineData(12345, 3)]
    [InlineData(-5, 3)]
    [InlineData(3, 12)]
    [InlineData(int.MinValue, 25)]
    public void A_padded_number_reads_as_its_text_padded_with_zeros(int value, int width) =>
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture).PadLeft(width, '0'), NumberText.Padded(value, width));
}
