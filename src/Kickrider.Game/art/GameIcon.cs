using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>
/// The game's icon: a round night-blue badge with an orange rim, a rider leaning into a kick on a red bike,
/// speed streaks behind and a stretch of road under the wheels. Painted in code at any size; the desktop
/// entry and the window use 256 × 256.
/// </summary>
public static class GameIcon
{
    public const int Size = 256;

    private static readonly Color Night = Color.FromHex("#0E1426");
    private static readonly Color Sky = Color.FromHex("#23305A");
    private static readonly Color Rim = Color.FromHex("#FF8A1F");
    private static readonly Color RimLight = Color.FromHex("#FFB547");
    private static readonly Color Gold = Color.FromHex("#FFD23F");
    private static readonly Color Road = Color.FromHex("#2A2E3D");
    private static readonly Color Line = Color.FromHex("#F4F6FB");
    private static readonly Color Body = Color.FromHex("#E5484D");
    private static readonly Color Tyre = Color.FromHex("#141826");
    private static readonly Color Steel = Color.FromHex("#9AA7C7");
    private static readonly Color Suit = Color.FromHex("#2E3B66");
    private static readonly Color Visor = Color.FromHex("#7FD8FF");

    public static Texture Paint(int size = Size)
    {
        var t = new Texture(size, size, "Kickrider icon") { Wrap = TextureWrap.Clamp };
        float s = size / 256f;
        Badge(t, s);
        Streaks(t, s);
        RoadStrip(t, s);
        Bike(t, s);
        Rider(t, s);
        return t;
    }

    private static void Badge(Texture t, float s)
    {
        float c = 128 * s;
        t.FillCircle(c, c + 3 * s, 124 * s, new Color(0f, 0f, 0f, 0.35f)); // drop shadow
        t.FillCircle(c, c, 124 * s, Rim);
        t.FillCircle(c, c - 2 * s, 118 * s, RimLight);
        t.FillCircle(c, c, 112 * s, Night);
        t.FillCircle(c, c - 26 * s, 92 * s, Sky.WithAlpha(0.85f));
        t.FillCircle(186 * s, 58 * s, 16 * s, Gold.WithAlpha(0.9f)); // the moon over the road
    }

    private static void Streaks(Texture t, float s)
    {
        for (int i = 0; i < 4; i++)
        {
            float y = (96 + i * 16) * s;
            t.DrawLine(34 * s + i * 6 * s, y, (78 - i * 4) * s, y, Gold.WithAlpha(0.8f - i * 0.15f), 5 * s);
        }
    }

    private static void RoadStrip(Texture t, float s)
    {
        t.FillRect((int)(22 * s), (int)(182 * s), (int)(212 * s), (int)(34 * s), Road);
        for (int x = 40; x < 220; x += 44)
            t.FillRect((int)(x * s), (int)(197 * s), (int)(24 * s), (int)(4 * s), Line.WithAlpha(0.85f));
        // The badge's round edge trims the road: repaint the rim over its ends.
        RimArc(t, s);
    }

    private static void RimArc(Texture t, float s)
    {
        float c = 128 * s, inner = 112 * s, outer = 118 * s;
        for (int y = (int)(170 * s); y < (int)(226 * s); y++)
            for (int x = 0; x < t.Width; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                if (d > inner && d < outer + 6 * s) t.SetPixel(x, y, d < outer ? RimLight : Rim);
                else if (d >= outer + 6 * s) t.SetPixel(x, y, Color.Clear);
            }
    }

    private static void Bike(Texture t, float s)
    {
        Wheel(t, 84 * s, 170 * s, 22 * s);
        Wheel(t, 176 * s, 170 * s, 22 * s);
        t.DrawLine(84 * s, 170 * s, 120 * s, 140 * s, Steel, 7 * s); // swing arm
        t.DrawLine(176 * s, 170 * s, 160 * s, 118 * s, Steel, 7 * s); // fork
        t.DrawLine(104 * s, 138 * s, 162 * s, 128 * s, Body, 24 * s); // tank and seat
        t.DrawLine(150 * s, 122 * s, 178 * s, 132 * s, Body, 14 * s); // fairing
        t.DrawLine(108 * s, 152 * s, 150 * s, 150 * s, Tyre, 9 * s); // engine block
        t.FillCircle(184 * s, 132 * s, 5 * s, Gold); // headlight
    }

    private static void Wheel(Texture t, float x, float y, float r)
    {
        t.FillCircle(x, y, r, Tyre);
        t.FillCircle(x, y, r * 0.58f, Steel);
        t.FillCircle(x, y, r * 0.22f, Tyre);
    }

    private static void Rider(Texture t, float s)
    {
        t.DrawLine(124 * s, 124 * s, 146 * s, 92 * s, Suit, 16 * s); // back, leaning forward
        t.DrawLine(146 * s, 96 * s, 166 * s, 116 * s, Suit, 8 * s); // arm to the bars
        t.DrawLine(124 * s, 126 * s, 100 * s, 144 * s, Suit, 10 * s); // thigh
        t.DrawLine(100 * s, 144 * s, 62 * s, 140 * s, Suit, 9 * s); // the kicking leg, out to the side
        t.FillCircle(58 * s, 140 * s, 7 * s, Tyre); // boot
        t.FillCircle(154 * s, 80 * s, 15 * s, Body); // helmet
        t.DrawLine(156 * s, 78 * s, 168 * s, 80 * s, Visor, 7 * s);
    }
}
