/*
 * Paints the menu's textures from rectangles, circles and lines, and hands them out through one
 * cache, so repeated requests return the same texture. A postcard is built back to front: sky,
 * sun, distant scenery, ground, road, near scenery and frame, each layer painted over the ones
 * before, so the order of the calls decides what hides what. Three switches on the postcard kind
 * choose the colours, the distant shapes and the near shapes. The garage wall is painted
 * separately but kept in the same cache. Nothing is random, so the pictures come out the same on
 * each run.
 */
using System.Collections.Concurrent;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>
/// Pictures of the classic tour's menu, painted in code: a postcard of each of the four roads for the
/// environment selection, and the garage wall behind the bike selection.
/// </summary>
public static class ClassicMenuArt
{
    /// <summary>
    /// The scenery painters place shapes at fixed pixels, such as a peak at x = 420, so changing
    /// this size would move the sky, horizon, road and frame but leave mountains, houses and trees
    /// where they are.
    /// </summary>
    public const int PostcardWidth = 480, PostcardHeight = 270;
    /// <summary>Where across the garage wall the spotlight falls (the bike's stand), 0 left to 1 right.</summary>
    public const float GarageSpotAt = 0.43f;
    /// <summary>The garage wall's width over its height.</summary>
    public const float GarageWallAspect = 960f / 360f;

    /// <summary>
    /// Holds postcards under keys such as "postcard City" and the wall under "garage", so the two
    /// cannot clash. If two threads ask for a missing key at once, both may paint, but GetOrAdd
    /// keeps one texture and returns that to both. The texture is shared, so a caller that altered
    /// it would alter it for the others too.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Texture> Cache = new(StringComparer.Ordinal);

    public enum Postcard { SnowHighway, City, MeadowHighway, Desert }

    public static Texture PostcardOf(Postcard kind) => Cache.GetOrAdd("postcard " + kind, _ => Paint(kind));

    private static Texture Paint(Postcard kind)
    {
        var t = new Texture(PostcardWidth, PostcardHeight, "Postcard" + kind) { Wrap = TextureWrap.Clamp };
        var look = LookOf(kind);
        Sky(t, look.SkyTop, look.SkyBottom);
        // Whole-number division puts the horizon at row 148 of 270, leaving 122 rows for the
        // ground and road.
        int horizon = PostcardHeight * 11 / 20;
        // Painted before the distant scenery so that shapes can cover it: in the city, the
        // building spanning x = 62 to 102 hides the sun's left part.
        t.FillCircle(look.SunX, 60f, 26f, look.Sun);
        Far(t, kind, horizon);
        t.FillRect(0, horizon, PostcardWidth, PostcardHeight - horizon, look.Ground);
        Road(t, horizon, look.Road);
        Near(t, kind, horizon);
        Frame(t);
        t.MarkChanged();
        return t;
    }

    private readonly record struct Look(Color SkyTop, Color SkyBottom, Color Sun, float SunX, Color Ground, Color Road);

    /// <summary>
    /// The last case serves Desert and also any value without a case of its own. Far and Near end
    /// the same way, so a new kind would come out as a desert until all three switches know it.
    /// </summary>
    private static Look LookOf(Postcard kind) => kind switch
    {
        Postcard.SnowHighway => new(Color.FromHex("#5B86C9"), Color.FromHex("#DCE9F7"), Color.FromHex("#FFFDF2"), 380f, Color.FromHex("#F2F6FB"), Color.FromHex("#4A5263")),
        Postcard.City => new(Color.FromHex("#2B3F7A"), Color.FromHex("#F4A35E"), Color.FromHex("#FFD9A0"), 110f, Color.FromHex("#8C8F99"), Color.FromHex("#3A3D47")),
        Postcard.MeadowHighway => new(Color.FromHex("#3E8EDB"), Color.FromHex("#CDEBFF"), Color.FromHex("#FFF3B0"), 90f, Color.FromHex("#6DBB4A"), Color.FromHex("#4C4F57")),
        _ => new(Color.FromHex("#E07A3C"), Color.FromHex("#FFE0A3"), Color.FromHex("#FFF6D8"), 360f, Color.FromHex("#E8B870"), Color.FromHex("#6B5847")),
    };

    private static void Sky(Texture t, Color top, Color bottom)
    {
        for (int y = 0; y < t.Height; y++)
        {
            // The blend reaches the bottom colour at 60% of the height, row 162, which is below
            // the horizon. Rows further down pass a factor above 1, but the ground covers them.
            var c = Color.Lerp(top, bottom, y / (float)(t.Height * 0.6f));
            t.FillRect(0, y, t.Width, 1, c);
        }
    }

    /// <summary>The road runs from the bottom edge to a vanishing point on the horizon, with its centre dashes.</summary>
    private static void Road(Texture t, int horizon, Color road)
    {
        float cx = t.Width / 2f;
        for (int y = horizon; y < t.Height; y++)
        {
            float k = (y - horizon) / (float)(t.Height - horizon);
            // The half width grows evenly with the row, from 6 pixels at the horizon to about 194
            // at the bottom, which gives the straight converging edges.
            float half = 6f + k * 190f;
            t.FillRect((int)(cx - half), y, (int)(2f * half), 1, road);
            t.FillRect((int)(cx - half), y, Math.Max(1, (int)(4f * k + 1f)), 1, Color.FromHex("#F4F6FB"));
            t.FillRect((int)(cx + half - 4f * k - 1f), y, Math.Max(1, (int)(4f * k + 1f)), 1, Color.FromHex("#F4F6FB"));
            // The square root cuts the depth into bands that lengthen towards the viewer, and only
            // even bands are painted. Band 2 covers about 3 rows and band 12 about 16, so the
            // dashes look evenly spaced in perspective.
            if (((int)(MathF.Sqrt(k) * 14f) & 1) == 0) t.FillRect((int)(cx - 1f - 3f * k), y, Math.Max(2, (int)(6f * k)), 1, Color.FromHex("#FFD23F"));
        }
    }

    private static void Far(Texture t, Postcard kind, int horizon)
    {
        switch (kind)
        {
            case Postcard.SnowHighway:
                Mountain(t, 70f, horizon, 150f, 110f, Color.FromHex("#7F93B8"), Color.White);
                Mountain(t, 250f, horizon, 190f, 140f, Color.FromHex("#6E83AC"), Color.White);
                Mountain(t, 420f, horizon, 140f, 95f, Color.FromHex("#8799BD"), Color.White);
                break;
            case Postcard.City:
                for (int i = 0; i < 14; i++)
                {
                    // The remainder is taken before the addition, giving uneven but repeatable
                    // sizes: i = 3 yields w = 27, h = 71, x = 98. The first building starts at x =
                    // -10 and the last ends at 495, so this relies on FillRect accepting
                    // rectangles that overhang the picture.
                    int w = 26 + i * 7 % 20, h = 50 + i * 37 % 90, x = i * 36 - 10;
                    var c = Color.Lerp(Color.FromHex("#283457"), Color.FromHex("#4B5A86"), i % 3 / 2f);
                    t.FillRect(x, horizon - h, w, h, c);
                    // Windows stop short of the horizon. The remainder test below leaves one in
                    // five dark along a row, in a fixed pattern.
                    for (int wy = horizon - h + 8; wy < horizon - 6; wy += 12)
                        for (int wx = x + 5; wx < x + w - 5; wx += 9)
                            if ((wx * 7 + wy * 3) % 5 != 0) t.FillRect(wx, wy, 4, 6, Color.FromHex("#FFD98A"));
                }
                break;
            case Postcard.MeadowHighway:
                Hill(t, 120f, horizon, 260f, 40f, Color.FromHex("#4E9E3C"));
                Hill(t, 380f, horizon, 240f, 52f, Color.FromHex("#5AAE45"));
                Farmhouse(t, 380, horizon - 28);
                break;
            default:
                Mesa(t, 40, horizon, 120, 60, Color.FromHex("#B8643A"));
                Mesa(t, 330, horizon, 150, 80, Color.FromHex("#A65532"));
                break;
        }
    }

    private static void Near(Texture t, Postcard kind, int horizon)
    {
        switch (kind)
        {
            case Postcard.SnowHighway:
                // Counts from far to near: each later pair is lower and larger, and is painted
                // over the earlier ones. The lamps, trees and hedges below follow the same order.
                for (int i = 0; i < 5; i++)
                {
                    Pine(t, 30f + i * 24f, horizon + 30f + i * 18f, 22f + i * 8f);
                    Pine(t, 450f - i * 24f, horizon + 30f + i * 18f, 22f + i * 8f);
                }
                break;
            case Postcard.City:
                for (int i = 0; i < 4; i++)
                {
                    float x = 60f - i * 14f, y = horizon + 20f + i * 28f;
                    t.DrawLine(x, y, x, y - 50f - i * 12f, Color.FromHex("#1C2030"), 3f + i);
                    t.FillCircle(x + 6f, y - 50f - i * 12f, 4f + i, Color.FromHex("#FFE7A8"));
                }
                break;
            case Postcard.MeadowHighway:
                for (int i = 0; i < 4; i++)
                {
                    Tree(t, 50f + i * 20f, horizon + 24f + i * 22f, 16f + i * 6f);
                    t.FillRect(330 + i * 20, horizon + 30 + i * 22, 120, 4 + i, Color.FromHex("#3E7F2E"));
                }
                break;
            default:
                Cactus(t, 70f, horizon + 90f, 50f);
                Cactus(t, 420f, horizon + 60f, 36f);
                Cactus(t, 380f, horizon + 110f, 58f);
                break;
        }
    }

    private static void Mountain(Texture t, float cx, int baseY, float width, float height, Color rock, Color snow)
    {
        for (int y = 0; y < (int)height; y++)
        {
            // Rows count down from the peak, so the half width grows from 0 to half the base. The
            // extra pixel below keeps the tip visible, and the top 30% is snow: rows 0 to 28 of a
            // peak 95 high.
            float half = width / 2f * y / height;
            t.FillRect((int)(cx - half), baseY - (int)height + y, (int)(2f * half) + 1, 1, y < height * 0.3f ? snow : rock);
        }
    }

    private static void Hill(Texture t, float cx, int baseY, float width, float height, Color c)
    {
        for (int x = (int)(cx - width / 2f); x < cx + width / 2f; x++)
        {
            float k = (x - cx) / (width / 2f);
            // A parabola, full height at the centre and zero at both edges. Halfway out, a hill of
            // height 40 still stands 30 high.
            int h = (int)(height * (1f - k * k));
            t.FillRect(x, baseY - h, 1, h, c);
        }
    }

    private static void Mesa(Texture t, int x, int baseY, int width, int height, Color c)
    {
        t.FillRect(x, baseY - height, width, height, c);
        // The wider, darker foot and the pale cap go over the body, so they must follow it.
        t.FillRect(x - 10, baseY - height / 3, width + 20, height / 3, c * 0.9f);
        t.FillRect(x, baseY - height, width, 6, c * 1.15f);
    }

    private static void Farmhouse(Texture t, int x, int y)
    {
        t.FillRect(x, y, 34, 22, Color.FromHex("#F1E3C6"));
        // The roof narrows by a pixel on each side per row, from 40 wide, overhanging the walls by
        // 3, to a flat ridge 18 wide.
        for (int i = 0; i < 12; i++) t.FillRect(x - 3 + i, y - i, 40 - 2 * i, 1, Color.FromHex("#B5412F"));
        t.FillRect(x + 14, y + 10, 7, 12, Color.FromHex("#6B3E26"));
    }

    private static void Pine(Texture t, float x, float y, float h)
    {
        for (int i = 0; i < (int)h; i++)
        {
            float half = h * 0.32f * i / h;
            t.FillRect((int)(x - half), (int)(y - h + i), (int)(2f * half) + 1, 1, i % 7 < 2 ? Color.FromHex("#E8F0F8") : Color.FromHex("#2F5D45"));
        }
        // The trunk hangs below y, so y marks the bottom of the branches; in Tree and Cactus it
        // marks the foot.
        t.FillRect((int)x - 2, (int)y, 4, (int)(h * 0.2f), Color.FromHex("#5A3E2B"));
    }

    private static void Tree(Texture t, float x, float y, float r)
    {
        t.FillRect((int)x - 2, (int)y - (int)r, 4, (int)r, Color.FromHex("#6A4A30"));
        t.FillCircle(x, y - r * 1.3f, r * 0.8f, Color.FromHex("#3F8F35"));
        t.FillCircle(x - r * 0.3f, y - r * 1.5f, r * 0.45f, Color.FromHex("#5DB04A"));
    }

    private static void Cactus(Texture t, float x, float y, float h)
    {
        var green = Color.FromHex("#3F8A4A");
        t.DrawLine(x, y, x, y - h, green, h * 0.22f);
        t.DrawLine(x - h * 0.28f, y - h * 0.45f, x - h * 0.28f, y - h * 0.75f, green, h * 0.14f);
        // Joins the raised arm's lower end to the column, so both lines must use the same height.
        t.DrawLine(x - h * 0.28f, y - h * 0.45f, x, y - h * 0.45f, green, h * 0.14f);
        t.DrawLine(x + h * 0.26f, y - h * 0.55f, x + h * 0.26f, y - h * 0.85f, green, h * 0.14f);
        t.DrawLine(x + h * 0.26f, y - h * 0.55f, x, y - h * 0.55f, green, h * 0.14f);
    }

    /// <summary>
    /// Must run after the other layers, because it trims scenery that reaches the picture's edges.
    /// </summary>
    private static void Frame(Texture t)
    {
        var edge = Color.FromHex("#F4F6FB");
        t.FillRect(0, 0, t.Width, 6, edge);
        t.FillRect(0, t.Height - 6, t.Width, 6, edge);
        t.FillRect(0, 0, 6, t.Height, edge);
        t.FillRect(t.Width - 6, 0, 6, t.Height, edge);
    }

    /// <summary>
    /// The garage wall: dark steel panels with a lit floor line and a soft spotlight where the bike stands. It is
    /// painted wider than 16:9 so that wide windows still see wall at their sides.
    /// </summary>
    public static Texture GarageWall() => Cache.GetOrAdd("garage", _ =>
    {
        // Must keep the ratio given by GarageWallAspect, which is written out separately.
        const int w = 960, h = 360;
        var t = new Texture(w, h, "GarageWall") { Wrap = TextureWrap.Clamp };
        var top = Color.FromHex("#10162A");
        var bottom = Color.FromHex("#23305A");
        for (int y = 0; y < h; y++) t.FillRect(0, y, w, 1, Color.Lerp(top, bottom, y / (float)h));
        for (int x = 0; x < w; x += 80) t.FillRect(x, 0, 2, h * 7 / 10, Color.FromHex("#2C3A66"));
        t.FillRect(0, h * 7 / 10, w, h - h * 7 / 10, Color.FromHex("#1A2138"));
        t.FillRect(0, h * 7 / 10, w, 3, Color.FromHex("#FF8A1F"));
        // Forty faint discs share one centre, with radii from 180 down to 4.5. The centre lies
        // under all of them and the rim under one, which makes the soft falloff. The largest reach
        // past the bottom edge and also tint the floor, so they come after it.
        for (int i = 40; i > 0; i--) t.FillCircle(w * GarageSpotAt, h * 0.62f, i * 4.5f, Color.FromHex("#FFE1A8").WithAlpha(0.009f));
        for (int x = 20; x < w; x += 120) t.FillRect(x, 14, 60, 8, Color.FromHex("#FFF4D6").WithAlpha(0.7f));
        t.MarkChanged();
        return t;
    });
}
