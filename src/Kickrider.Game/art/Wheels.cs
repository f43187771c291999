using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>The look of one wheel: sizes in metres and the colours that make its spin visible.</summary>
internal readonly record struct WheelLook(float Radius, float Width, Color Tyre, Color Rim, Color Spokes, int SpokeCount,
    bool Disc = false, float RimDepth = 0.055f);

/// <summary>Wheels for bikes and cars, built around their hub with the axle along local X.</summary>
internal static class Wheels
{
    private static readonly Color Steel = Color.FromHex("#C8CDD2");
    private static readonly Quaternion AxleAlongX = Shapes.FromTo(Vector3.UnitY, Vector3.UnitX);

    /// <summary>Segments of the coarse look's tyre and rim, drawn where a wheel is a few pixels across.</summary>
    private const int CoarseSegments = 8;

    /// <summary>A wheel with its coarse look (tyre and rim only, fewer facets) for far away.</summary>
    public static Mesh Build(string name, WheelLook w)
    {
        var b = new MeshBuilder();
        Add(b, Vector3.Zero, w);
        var mesh = b.ToMesh(name);
        mesh.Coarse = Coarse($"{name}.Coarse", w);
        return mesh;
    }

    private static Mesh Coarse(string name, WheelLook w)
    {
        var b = new MeshBuilder();
        var pose = Matrix4x4.CreateFromQuaternion(AxleAlongX);
        float h = w.Width * 0.5f, r = w.Radius;
        float rimOuter = r - Math.Max(w.Width * 0.45f, r * 0.22f);
        ReadOnlySpan<Vector2> tyre = [new(rimOuter, -h), new(r, -h), new(r, h), new(rimOuter, h)];
        Shapes.Lathe(b, tyre, CoarseSegments, pose, [w.Tyre], closed: true);
        Shapes.Cylinder(b, Vector3.Zero, Vector3.UnitX, rimOuter, w.Width * 0.7f, w.Rim, CoarseSegments);
        return b.ToMesh(name);
    }

    /// <summary>Adds a wheel with its hub at <paramref name="hub"/>.</summary>
    public static void Add(MeshBuilder b, Vector3 hub, WheelLook w)
    {
        var pose = Matrix4x4.CreateFromQuaternion(AxleAlongX) * Matrix4x4.CreateTranslation(hub);
        float h = w.Width * 0.5f, r = w.Radius, round = Math.Min(w.Width * 0.3f, r * 0.15f);
        float rimOuter = r - Math.Max(w.Width * 0.45f, r * 0.22f);
        float rimInner = rimOuter - w.RimDepth;
        ReadOnlySpan<Vector2> tyre =
        [
            new(rimOuter - 0.005f, -h * 0.8f), new(r - round, -h), new(r, -h + round), new(r, h - round),
            new(r - round, h), new(rimOuter - 0.005f, h * 0.8f),
        ];
        Shapes.Lathe(b, tyre, 18, pose, [w.Tyre], closed: true);
        float hr = h * 0.7f;
        ReadOnlySpan<Vector2> rim = [new(rimInner, -hr), new(rimOuter, -hr), new(rimOuter, hr), new(rimInner, hr)];
        Shapes.Lathe(b, rim, 18, pose, [w.Rim], closed: true);
        float hubRadius = Math.Max(r * 0.16f, 0.035f);
        Shapes.Cylinder(b, hub, Vector3.UnitX, hubRadius, w.Width * 0.85f, Steel, 8);
        for (int k = 0; k < w.SpokeCount; k++)
        {
            float a = MathF.Tau * k / w.SpokeCount;
            var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            float len = rimInner - hubRadius * 0.5f + 0.01f;
            var center = hub + dir * (hubRadius * 0.5f + len * 0.5f);
            Shapes.Box(b, center, new(w.Width * 0.35f, len, Math.Max(r * 0.09f, 0.02f)), w.Spokes,
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, a));
        }
        if (w.Disc)
        {
            var side = hub + new Vector3(-h * 0.75f, 0f, 0f);
            Shapes.Cylinder(b, side, Vector3.UnitX, rimInner * 0.85f, 0.012f, Steel, 16);
        }
    }
}
