using System.Numerics;
using Kickrider.Game.frontend;

namespace Kickrider.Tests.Game.frontend;

public class CardFitTests
{
    [Theory]
    [InlineData(1280f, 720f, 820f, 470f, 1f)]        // 16:9: as laid out
    [InlineData(2560f, 720f, 820f, 470f, 1f)]        // wider: no growth either
    [InlineData(1280f, 960f, 820f, 470f, 1.3333f)]   // 4:3: with the extra height
    [InlineData(1280f, 2275.6f, 820f, 470f, 1.5f)]   // tall: up to the cap
    [InlineData(1280f, 2275.6f, 1000f, 600f, 1.232f)] // tall, but never wider than the window
    public void A_modal_card_grows_with_the_height_a_window_adds_but_stays_inside_it(float w, float h, float cw, float ch, float expected) =>
        Assert.Equal(expected, CardFit.GrowFor(new Vector2(w, h), new Vector2(cw, ch)), 3);
}
