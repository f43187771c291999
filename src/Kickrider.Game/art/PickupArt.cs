using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>
/// The things the bike collects, each one mesh around its centre, facing the rider (−Z) and meant to
/// turn about Y: a gold coin, the magnet, the health cross and the nitro bottle. They float with their
/// centre <see cref="FloatHeight"/> above the road.
/// </summary>
public static class PickupArt
{
    public const float FloatHeight = 0.9f;
    public const float CoinRadius = 0.42f;
    public const float CoinThickness = 0.09f;
    public const float MagnetSize = 0.8f;
    public const float CrossSize = 0.8f;
    public const float BottleHeight = 0.9f;
    public const float BottleRadius = 0.2f;

    private static readonly Color Gold = Color.FromHex("#FFC21A");
    private static readonly Color GoldDeep = Color.FromHex("#E39A0C");
    private static readonly Color GoldLight = Color.FromHex("#FFE27A");
    private static readonly Color MagnetRed = Color.FromHex("#E0261C");
    private static readonly Color Silver = Color.FromHex("#D8DDE3");
    private static readonly Color HealthGreen = Color.FromHex("#2FC24A");
    private static readonly Color White = Color.FromHex("#F7F7F4");
    private static readonly Color NitroBlue = Color.FromHex("#1F6FE8");
    private static readonly Color NitroDark = Color.FromHex("#123E8A");
    private static readonly Color Bolt = Color.FromHex("#FFD21A");

    private static readonly Lazy<Mesh> _coin = new(BuildCoin);
    private static readonly Lazy<Mesh> _magnet = new(BuildMagnet);
    private static readonly Lazy<Mesh> _health = new(BuildHealth);
    private static readonly Lazy<Mesh> _nitro = new(BuildNitro);
    private static readonly Lazy<Material> _coinMaterial = new(() => new Material("Coin") { Emission = new Color(0.22f, 0.15f, 0f) });
    private static readonly Lazy<Material> _glowMaterial = new(() => new Material("PickupGlow") { Emission = new Color(0.12f, 0.12f, 0.12f) });

    public static Mesh Coin() => _coin.Value;
    public static Mesh Magnet() => _magnet.Value;
    public static Mesh Health() => _health.Value;
    public static Mesh InstantNitro() => _nitro.Value;

    /// <summary>Gold with a faint glow, so coins read in the fog.</summary>
    public static Material CoinMaterial => _coinMaterial.Value;

    /// <summary>For the power-ups: lit, lifted a little so they stand out from the traffic.</summary>
    public static Material PowerUpMaterial => _glowMaterial.Value;

    private static Mesh BuildCoin()
    {
        var b = new MeshBuilder();
        var face = Matrix4x4.CreateFromQuaternion(Shapes.FromTo(Vector3.UnitY, -Vector3.UnitZ));
        float h = CoinThickness / 2f, r = CoinRadius;
        // Rim, then the sunken face with a raised star on both sides.
        ReadOnlySpan<Vector2> profile =
        [
            new(0f, -h * 0.6f), new(r * 0.78f, -h * 0.6f), new(r * 0.84f, -h), new(r, -h * 0.7f), new(r, h * 0.7f),
            new(r * 0.84f, h), new(r * 0.78f, h * 0.6f), new(0f, h * 0.6f),
        ];
        Shapes.Lathe(b, profile, 20, face, [Gold, GoldLight, GoldDeep, Gold, GoldLight, Gold, Gold]);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            for (int k = 0; k < 5; k++)
            {
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Tau * k / 5f);
                var at = Vector3.Transform(new Vector3(0f, r * 0.28f, side * h * 0.6f), turn);
                Shapes.Box(b, at, new(r * 0.16f, r * 0.5f, h * 0.5f), GoldLight, turn);
            }
        var coin = b.ToMesh("Coin");
        coin.Coarse = CoarseCoin();
        return coin;
    }

    /// <summary>The coin where it is a few pixels across: a plain gold disc with its bright rim.</summary>
    private static Mesh CoarseCoin()
    {
        var b = new MeshBuilder();
        var face = Matrix4x4.CreateFromQuaternion(Shapes.FromTo(Vector3.UnitY, -Vector3.UnitZ));
        float h = CoinThickness / 2f, r = CoinRadius;
        ReadOnlySpan<Vector2> profile = [new(0f, -h), new(r, -h), new(r, h), new(0f, h)];
        Shapes.Lathe(b, profile, 10, face, [Gold, GoldLight, Gold]);
        return b.ToMesh("Coin.Coarse");
    }

    private static Mesh BuildMagnet()
    {
        var b = new MeshBuilder();
        float s = MagnetSize, thick = s * 0.13f, arc = s * 0.3f;
        var center = new Vector3(0f, s * 0.08f, 0f);
        // A horseshoe opening downwards: a red half ring, two red legs and their silver poles.
        const int pieces = 8;
        for (int k = 0; k < pieces; k++)
        {
            float a0 = MathF.PI * k / pieces, a1 = MathF.PI * (k + 1) / pieces;
            var p0 = center + new Vector3(MathF.Cos(a0) * arc, MathF.Sin(a0) * arc, 0f);
            var p1 = center + new Vector3(MathF.Cos(a1) * arc, MathF.Sin(a1) * arc, 0f);
            Shapes.Tube(b, p0, p1, thick, thick, MagnetRed, 8);
            Shapes.Ellipsoid(b, p1, new(thick, thick, thick), MagnetRed, 3, 8);
        }
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var top = center + new Vector3(side * arc, 0f, 0f);
            var foot = top - new Vector3(0f, s * 0.28f, 0f);
            Shapes.Tube(b, top, foot, thick, thick, MagnetRed, 8);
            Shapes.Tube(b, foot, foot - new Vector3(0f, s * 0.16f, 0f), thick * 1.02f, thick * 1.02f, Silver, 8);
        }
        return b.ToMesh("Magnet");
    }

    private static Mesh BuildHealth()
    {
        var b = new MeshBuilder();
        float s = CrossSize, arm = s * 0.32f, depth = s * 0.2f, rim = s * 0.06f;
        Shapes.Box(b, Vector3.Zero, new(s, arm, depth), HealthGreen);
        Shapes.Box(b, Vector3.Zero, new(arm, s, depth), HealthGreen);
        // White border behind the cross, so it reads against grass too.
        Shapes.Box(b, new(0f, 0f, 0.01f), new(s + 2f * rim, arm + 2f * rim, depth * 0.8f), White);
        Shapes.Box(b, new(0f, 0f, 0.01f), new(arm + 2f * rim, s + 2f * rim, depth * 0.8f), White);
        return b.ToMesh("Health");
    }

    private static Mesh BuildNitro()
    {
        var b = new MeshBuilder();
        float h = BottleHeight, r = BottleRadius, y0 = -h / 2f;
        ReadOnlySpan<Vector2> bottle =
        [
            new(0f, y0), new(r * 0.9f, y0), new(r, y0 + 0.05f), new(r, y0 + h * 0.62f), new(r * 0.75f, y0 + h * 0.74f),
            new(r * 0.32f, y0 + h * 0.8f), new(r * 0.32f, y0 + h * 0.86f), new(0f, y0 + h * 0.86f),
        ];
        Shapes.Lathe(b, bottle, 14, Matrix4x4.Identity, [NitroDark, NitroDark, NitroBlue, NitroBlue, NitroBlue, Silver, Silver]);
        Shapes.Cylinder(b, new(0f, y0 + h * 0.9f, 0f), Vector3.UnitY, r * 0.42f, h * 0.08f, Silver, 10);
        Shapes.Box(b, new(0f, y0 + h * 0.96f, 0f), new(r * 1.3f, h * 0.04f, r * 0.25f), Silver);
        Shapes.Cylinder(b, new(0f, y0 + h * 0.58f, 0f), Vector3.UnitY, r * 1.02f, h * 0.04f, White, 14);
        // A lightning bolt on the front (−Z) and the back, in three strokes.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float z = side * (r + 0.005f);
            Shapes.Box(b, new(0.03f, y0 + h * 0.46f, z), new(0.07f, 0.18f, 0.03f), Bolt, Shapes.Euler(0f, 0f, -28f));
            Shapes.Box(b, new(0f, y0 + h * 0.38f, z), new(0.13f, 0.05f, 0.03f), Bolt, Shapes.Euler(0f, 0f, 12f));
            Shapes.Box(b, new(-0.03f, y0 + h * 0.29f, z), new(0.07f, 0.18f, 0.03f), Bolt, Shapes.Euler(0f, 0f, -28f));
        }
        return b.ToMesh("InstantNitro");
    }
}

/// <summary>Soft round shadows laid under bikes, cars and pickups: one quad and a blended material.</summary>
public static class ShadowArt
{
    public const int TextureSize = 64;
    public const float CenterAlpha = 0.6f;
    public const float Lift = 0.02f;

    private static readonly Lazy<Texture> _texture = new(BuildTexture);
    private static readonly Lazy<Material> _material = new(() => new Material("BlobShadow")
    {
        MainTexture = BlobShadow(),
        Transparent = true,
        Unlit = true,
    });
    private static readonly Lazy<Mesh> _quad = new(() =>
        new MeshBuilder().AddPlane(Vector2.One, 1, new Vector3(0f, Lift, 0f), Color.White).ToMesh("BlobShadow"));

    /// <summary>A dark disc fading to clear at the rim, with clear corners.</summary>
    public static Texture BlobShadow() => _texture.Value;

    public static Material Material => _material.Value;

    /// <summary>A 1 × 1 quad facing up, just above the ground: scale it to the footprint (x width, z length).</summary>
    public static Mesh Quad() => _quad.Value;

    private static Texture BuildTexture()
    {
        var t = new Texture(TextureSize, TextureSize, "BlobShadow") { Wrap = TextureWrap.Clamp };
        float c = TextureSize / 2f;
        for (int y = 0; y < TextureSize; y++)
            for (int x = 0; x < TextureSize; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c)) / c;
                float fade = Math.Clamp(1f - d, 0f, 1f);
                float a = CenterAlpha * fade * fade * (3f - 2f * fade);
                t.Pixels[y * TextureSize + x] = new Color(0f, 0f, 0f, a).ToBytes();
            }
        t.MarkChanged();
        return t;
    }
}
