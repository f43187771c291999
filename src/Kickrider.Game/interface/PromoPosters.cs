/*
 * Paints four small pictures out of plain shapes and hands them out by number. For folds any index
 * into a style from 0 to 3, paints that style on its first request and keeps the texture in Cache,
 * so later calls for the same style return the same object. The painters start from a full-size
 * gradient and draw from back to front, because later shapes cover earlier ones.
 */
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.@interface;

/// <summary>
/// The cross-promotion posters, painted in code: a dusk desert, a harbour, a night skyline and a
/// shower of coins. Entries past the fourth reuse them in turn.
/// </summary>
public static class PromoPosters
{
    public const int Width = 256;
    public const int Height = 192;
    /// <summary>
    /// Sizes the cache and folds the index, so it belongs together with the switch in For: a higher
    /// number would only repeat the coins, which are the default arm.
    /// </summary>
    public const int Styles = 4;

    private static readonly Texture?[] Cache = new Texture?[Styles];

    public static Texture For(int index)
    {
        // The remainder keeps the sign of its left operand, so negatives need lifting: -1 gives
        // -1, then 3, then 3, while 5 gives 1, then 5, then 1.
        int style = ((index % Styles) + Styles) % Styles;
        return Cache[style] ??= style switch
        {
            0 => Desert(),
            1 => Harbour(),
            2 => Skyline(),
            _ => Coins(),
        };
    }

    private static Texture Desert()
    {
        var t = Texture.VerticalGradient(Width, Height, Color.FromHex("#FF7E5F"), Color.FromHex("#FEB47B"));
        t.FillCircle(180f, 70f, 34f, Color.FromHex("#FFF1B8"));
        for (int x = 0; x < Width; x++)
        {
            // Far dune tops stay between about 106 and 134 and near ones between 140 and 160, so a
            // strip of the far colour remains visible in every column.
            int dune = 120 + (int)(14f * MathF.Sin(x * 0.035f));
            t.FillRect(x, dune, 1, Height - dune, Color.FromHex("#D9824B"));
            int near = 150 + (int)(10f * MathF.Sin(x * 0.05f + 2f));
            t.FillRect(x, near, 1, Height - near, Color.FromHex("#B8612F"));
        }
        Road(t, Color.FromHex("#5A3A2A"));
        return Named(t, "Poster Desert Dash");
    }

    private static Texture Harbour()
    {
        var t = Texture.VerticalGradient(Width, Height, Color.FromHex("#4FC3F7"), Color.FromHex("#B3E5FC"));
        t.FillRect(0, 112, Width, Height - 112, Color.FromHex("#1E6FB8"));
        // y % 24 alternates between 0 and 12, which shifts every second wave 12 pixels to the
        // right.
        for (int y = 120; y < Height; y += 12)
            t.DrawLine(10f + y % 24, y, 110f + y % 24, y, Color.FromHex("#6FB8F0"), 2f);
        t.FillRect(150, 92, 70, 20, Color.White);
        t.FillRect(168, 74, 30, 18, Color.FromHex("#E5484D"));
        t.DrawLine(183f, 74f, 183f, 40f, Color.FromHex("#37474F"), 3f);
        t.FillCircle(48f, 44f, 20f, Color.FromHex("#FFF59D"));
        return Named(t, "Poster Harbour Drift");
    }

    private static Texture Skyline()
    {
        var t = Texture.VerticalGradient(Width, Height, Color.FromHex("#1A1446"), Color.FromHex("#6A3FA0"));
        int[] heights = [70, 110, 85, 130, 60, 100, 120, 75];
        for (int i = 0; i < heights.Length; i++)
        {
            // Eight heights at 32 pixels each fill the 256 pixel width; a ninth would start
            // outside the picture.
            int x = i * 32, h = heights[i];
            t.FillRect(x + 2, Height - h, 28, h, Color.FromHex("#2B2260"));
            for (int wy = Height - h + 8; wy < Height - 8; wy += 14)
                t.FillRect(x + 8, wy, 5, 6, Color.FromHex("#FFD166"));
        }
        t.FillCircle(210f, 36f, 16f, Color.FromHex("#F5F3FF"));
        t.DrawLine(30f, 150f, 120f, 60f, Color.FromHex("#FF7A1A"), 6f);
        return Named(t, "Poster Skyline Stunts");
    }

    private static Texture Coins()
    {
        var t = Texture.VerticalGradient(Width, Height, Color.FromHex("#2FBF71"), Color.FromHex("#167A47"));
        (float x, float y, float r)[] coins = [(60, 60, 26), (140, 100, 34), (205, 50, 20), (90, 140, 22), (200, 150, 26)];
        foreach (var (x, y, r) in coins)
        {
            t.FillCircle(x, y, r, Color.FromHex("#B8860B"));
            t.FillCircle(x, y, r - 4f, Color.FromHex("#FFC83D"));
            t.FillRect((int)x - 2, (int)(y - r * 0.5f), 4, (int)r, Color.FromHex("#E0A526"));
        }
        return Named(t, "Poster Coin Rush");
    }

    private static void Road(Texture t, Color color)
    {
        for (int y = 130; y < Height; y++)
        {
            // The road widens towards the viewer: 12 pixels at y 130, and 182 in the last row,
            // where half is 6 + 61 × 1.4 = 91.4.
            float half = 6f + (y - 130) * 1.4f;
            t.FillRect((int)(Width / 2f - half), y, (int)(2f * half), 1, color);
        }
    }

    private static Texture Named(Texture t, string name)
    {
        t.Name = name;
        return t;
    }
}
