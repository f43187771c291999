/*
 * Pins down how MonkeyTests.BaseSeed reads its setting: null or empty gives the built-in seed, a
 * whole number is taken even with spaces around it, and the flag tells which happened.
 */
namespace Kickrider.Tests.Host.Runs;

public class MonkeySeedTests
{
    [Theory]
    [InlineData(null, MonkeyTests.Seed, false)]
    [InlineData("", MonkeyTests.Seed, false)]
    [InlineData("12345", 12345, true)]
    [InlineData(" -7 ", -7, true)]
    public void The_monkey_takes_its_seed_from_the_environment_when_given(string? setting, int seed, bool fromEnvironment)
    {
        Assert.Equal(seed, MonkeyTests.BaseSeed(setting, out var given));
        Assert.Equal(fromEnvironment, given);
    }

    /// <summary>
    /// The second value is all digits but exceeds int's 2,147,483,647, so parsing fails.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("99999999999")]
    public void A_seed_that_is_not_a_number_is_refused_rather_than_replaced(string setting) =>
        Assert.Throws<ArgumentException>(() => MonkeyTests.BaseSeed(setting, out _));
}
