using System.Numerics;
using Kickrider.Game.frontend;

namespace Kickrider.Tests.Game.frontend;

public class CardFitTests
{
    [Theory]
    [InlineData(1280f, 720f, false, 820f, 470f, 1f)]       // 16:9: as laid out
    [InlineData(2560f, 720f, false, 820f, 470f, 1f)]       // wider: no growth either
    [InlineData(1024f, 768f, false, 820f, 470f, 1.0667f)]  // 4:3: with the extra height
    [InlineData(1024f, 1100f, false, 820f, 470f, 1.19f)]   // nearly square: as much as the width allows
    [InlineData(1024f, 1400f, false, 600f, 300f, 1.5f)]    // up to the cap
    [InlineData(720f, 1280f, true, 600f, 300f, 1f)]        // tall: full-size type already, no growth
    [InlineData(720f, 1280f, true, 860f, 560f, 0.7814f)]   // tall and too wide: shrinks into the window
    public void A_card_grows_with_the_height_a_wide_window_adds_but_never_leaves_the_window(float w, float h, bool tall, float cw, float ch, float expected) =>
        Assert.Equal(expected, CardFit.GrowFor(new Vector2(w, h), new Vector2(cw, ch), tall), 3);
}
