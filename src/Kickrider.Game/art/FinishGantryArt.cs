using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>
/// The finish of a classic mission: a steel gantry across the road on two red-and-white pillars, a chequered
/// banner hanging from its truss, a row of lamps along the truss and a chequered line painted on the road.
/// Gantry space: the finish line at z = 0 across the road, +Z the riding direction.
/// </summary>
public static class FinishGantryArt
{
    public const float PillarX = 9.2f;
    public const float TrussLow = 7.4f, TrussHigh = 8.6f;
    public const float BannerLow = 5.6f, BannerHigh = 7.3f;
    public const float BannerHalfWidth = 7.6f;
    public const int LampCount = 9;

    private static readonly Color Steel = Color.FromHex("#C9CFD6");
    private static readonly Color SteelDark = Color.FromHex("#8D949C");
    private static readonly Color Red = Color.FromHex("#D8231B");
    private static readonly Color White = Color.FromHex("#F4F5F7");
    private static readonly Color Lamp = Color.FromHex("#FFF3C4");

    private static readonly Lazy<Mesh> _frame = new(BuildFrame);
    private static readonly Lazy<Mesh> _lamps = new(BuildLamps);
    private static readonly Lazy<Material> _chequer = new(() => new Material("Chequer")
    {
        Unlit = true,
        MainTexture = Texture.Checker(128, 32, 16, Color.FromHex("#111216"), White),
    });

    /// <summary>Pillars, truss and bracing (lit).</summary>
    public static Mesh Frame => _frame.Value;

    /// <summary>The lamps along the underside of the truss (unlit, glowing).</summary>
    public static Mesh Lamps => _lamps.Value;

    /// <summary>A flat quad, <paramref name="size"/> wide and high, facing −Z, its texture mapped once across it.</summary>
    public static Mesh Banner(Vector2 size)
    {
        var b = new MeshBuilder();
        float hx = size.X / 2f, hy = size.Y / 2f;
        b.AddFlatQuad(new(-hx, -hy, 0f), new(hx, -hy, 0f), new(hx, hy, 0f), new(-hx, hy, 0f),
            new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f), Color.White.ToBytes());
        b.AddFlatQuad(new(hx, -hy, 0.01f), new(-hx, -hy, 0.01f), new(-hx, hy, 0.01f), new(hx, hy, 0.01f),
            new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f), Color.White.ToBytes());
        return b.ToMesh("Banner");
    }

    /// <summary>The chequered cloth of the banner and the painted line.</summary>
    public static Material Chequer => _chequer.Value;

    private static Mesh BuildFrame()
    {
        var b = new MeshBuilder();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * PillarX;
            // Pillar in red and white bands on a concrete foot.
            Shapes.Box(b, new(x, 0.3f, 0f), new(1.4f, 0.6f, 1.4f), SteelDark);
            for (int band = 0; band < 5; band++)
            {
                float y0 = 0.6f + band * 1.6f;
                Shapes.Box(b, new(x, y0 + 0.8f, 0f), new(0.7f, 1.6f, 0.7f), band % 2 == 0 ? Red : White);
            }
            Shapes.Box(b, new(x, TrussHigh + 0.3f, 0f), new(0.9f, 0.6f, 0.9f), SteelDark);
        }
        // A box truss: two chords and diagonal bracing.
        Shapes.Box(b, new(0f, TrussHigh, 0f), new(PillarX * 2f, 0.22f, 0.9f), Steel);
        Shapes.Box(b, new(0f, TrussLow, 0f), new(PillarX * 2f, 0.22f, 0.9f), Steel);
        for (int k = 0; k < 12; k++)
        {
            float x0 = -PillarX + k * PillarX / 6f, x1 = x0 + PillarX / 6f;
            var from = new Vector3(x0, TrussLow, -0.35f);
            var to = new Vector3(x1, TrussHigh, -0.35f);
            if (k % 2 == 1) (from.Y, to.Y) = (TrussHigh, TrussLow);
            Shapes.Tube(b, from, to, 0.06f, 0.06f, Steel, 5);
        }
        // Hangers for the banner.
        foreach (float x in (ReadOnlySpan<float>)[-BannerHalfWidth + 0.4f, 0f, BannerHalfWidth - 0.4f])
            Shapes.Box(b, new(x, (BannerHigh + TrussLow) / 2f, 0f), new(0.06f, TrussLow - BannerHigh, 0.06f), SteelDark);
        return b.ToMesh("FinishGantry");
    }

    private static Mesh BuildLamps()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < LampCount; i++)
        {
            float x = -PillarX + 1f + i * (2f * PillarX - 2f) / (LampCount - 1);
            Shapes.Box(b, new(x, TrussLow - 0.16f, -0.3f), new(0.5f, 0.12f, 0.3f), Lamp);
        }
        return b.ToMesh("FinishLamps");
    }
}
