/*
 * Checks that the game project links and carries its expected title.
 */
namespace Kickrider.Tests;

public class SmokeTests
{
    [Fact]
    public void Builds() => Assert.Equal("Kickrider", Kickrider.Game.GameInfo.Title);
}
