/*
 * Checks the road blocks, palettes, scrolling textures and roadside props that EnvironmentArt
 * supplies for each environment kind. AllBlocks feeds single blocks to the geometry theories,
 * while Kinds feeds those that need a whole set, such as the one on joining blocks. UpFacingGrid
 * answers whether road lies under a point, Edge turns a block's end into text that can be
 * compared, and Signature tells variants apart. EnvironmentArt keeps built environments between
 * calls and KeepOnly drops them, so object identity holds only until such a call.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Game.art;
using Kickrider.Tests.Engine.Rendering;

namespace Kickrider.Tests.Game.art;

public class EnvironmentArtTests
{
    private const float Length = EnvironmentArt.BlockLength;

    public static TheoryData<EnvironmentKind> Kinds => new(EnvironmentArt.Kinds);

    public static IEnumerable<object[]> AllBlocks()
    {
        foreach (var kind in EnvironmentArt.Kinds)
            foreach (var block in EnvironmentArt.Blocks(kind))
                yield return [block.Name, block];
    }

    [Theory]
    [MemberData(nameof(AllBlocks))]
    public void Road_covers_the_whole_block_length_and_width(string name, EnvironmentBlock block)
    {
        var road = block.Parts[EnvironmentArt.RoadPart];
        Assert.Same(RoadArt.RoadMaterial, road.Material);
        var grid = new UpFacingGrid(road.Mesh!);
        // Samples the road every 1.7 along and 0.45 across, starting slightly inside the edges so
        // that rounding at the border does not decide the result.
        for (float z = 0.05f; z < Length; z += 1.7f)
            for (float x = -RoadArt.AsphaltHalfWidth + 0.02f; x < RoadArt.AsphaltHalfWidth; x += 0.45f)
                Assert.True(grid.Covers(x, z), $"{name}: no road under ({x}, {z})");
        // The sampling above can stop up to 1.7 short of the far end, so that end is probed
        // separately.
        Assert.True(grid.Covers(0f, Length - 0.01f), $"{name}: road ends early");
    }

    [Theory]
    [MemberData(nameof(AllBlocks))]
    public void Blocks_keep_no_normals_and_only_the_coordinates_a_texture_reads(string name, EnvironmentBlock block)
    {
        foreach (var part in block.Parts)
        {
            var mesh = part.Mesh!;
            // The sea is a small plane of shared vertices; everything else is the builder's flat triangles.
            Assert.True(mesh.IsFaceted || part.Name == EnvironmentArt.SeaPart, $"{name}.{part.Name} stores its normals");
            // Works both ways: a textured part without coordinates fails, and so does an
            // untextured part that carries them.
            Assert.Equal(part.Material!.MainTexture is not null, mesh.HasUvs);
        }
        // If the road lost both its texture and its coordinates, the equality above would still
        // hold, so the road is checked by itself.
        Assert.True(block.Parts[EnvironmentArt.RoadPart].Mesh!.HasUvs, $"{name}: the road's texture lost its coordinates");
    }

    [Theory]
    [MemberData(nameof(AllBlocks))]
    public void Block_stays_in_its_span_with_few_draw_calls(string name, EnvironmentBlock block)
    {
        var b = block.Bounds;
        // A block starts at z = 0 and ends at Length in its own space, so blocks placed Length
        // apart touch without a gap or overlap.
        Assert.InRange(b.Min.Z, -1e-3f, 1e-3f);
        Assert.InRange(b.Max.Z, Length - 1e-3f, Length + 1e-3f);
        Assert.InRange(b.Min.Y, -5f, 0f);
        Assert.InRange(b.Max.Y, 3f, 150f);
        foreach (var part in block.Parts)
        {
            var pb = part.Mesh!.Bounds;
            // The sea may reach out to its own, separate limit; other parts must stay within the
            // scenery width.
            float limit = part.Name == EnvironmentArt.SeaPart ? BeachArt.SeaFar : EnvironmentArt.MaxSceneryHalfWidth;
            Assert.True(pb.Min.X >= -limit - 1e-3f && pb.Max.X <= limit + 1e-3f, $"{name}.{part.Name} spans x {pb.Min.X}..{pb.Max.X}");
            Assert.True(part.Mesh.TriangleCount > 0, $"{name}.{part.Name} is empty");
            // One draw call even on a host limited to 16-bit indices.
            Assert.True(part.Mesh.VertexCount <= Mesh.MaxShortIndexVertices, $"{name}.{part.Name}: {part.Mesh.VertexCount} vertices");
            Assert.NotNull(part.Material);
        }
        Assert.InRange(block.DrawCalls, 3, 4);
    }

    [Theory]
    [MemberData(nameof(AllBlocks))]
    public void Nothing_stands_on_the_carriageway(string name, EnvironmentBlock block)
    {
        // Only paint, studs and things high overhead (lamp arms) may lie over the lanes.
        foreach (var part in block.Parts)
        {
            if (part.Name == EnvironmentArt.RoadPart)
                continue;
            // A vertex over the lanes passes at a height of up to 0.06 or from 5 upwards; one at
            // 1.0, for example, fails. Vertices at or beyond PlayableHalfWidth are not restricted.
            foreach (var p in part.Mesh!.Positions)
                if (MathF.Abs(p.X) < RoadArt.PlayableHalfWidth)
                    Assert.True(p.Y <= 0.06f || p.Y >= 5f, $"{name}.{part.Name}: vertex {p} in the way");
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Blocks_join_in_any_order_and_differ(EnvironmentKind kind)
    {
        var blocks = EnvironmentArt.Blocks(kind);
        Assert.True(blocks.Count >= 2, "a pool needs variants so that consecutive blocks differ");
        // One edge serves as the reference for all. If every near and far edge equals it, any two
        // blocks match, without trying each pair.
        var far = Edge(blocks[0], Length);
        foreach (var block in blocks)
        {
            // Whatever block follows, its near edge meets the far edge of any block exactly.
            Assert.Equal(far, Edge(block, 0f));
            Assert.Equal(far, Edge(block, Length));
        }
        for (int i = 1; i < blocks.Count; i++)
            Assert.NotEqual(Signature(blocks[0]), Signature(blocks[i]));
    }

    [Fact]
    public void Beach_sea_scrolls_seamlessly()
    {
        var scroll = Assert.Single(EnvironmentArt.Scrolling(EnvironmentKind.Beach));
        Assert.Equal(Material.MainTextureName, scroll.TextureName);
        Assert.NotNull(scroll.Material.MainTexture);
        // Scrolling moves the coordinates beyond the 0 to 1 range, which shows a continuous
        // picture only if the texture repeats.
        Assert.Equal(TextureWrap.Repeat, scroll.Material.MainTexture!.Wrap);
        Assert.NotEqual(Vector2.Zero, scroll.Rate);
        foreach (var block in EnvironmentArt.Blocks(EnvironmentKind.Beach))
        {
            var sea = block.Parts[scroll.PartName];
            Assert.Same(scroll.Material, sea.Material);
            var m = sea.Mesh!;
            // Across one block the texture repeats a whole number of times, so the next block's sea continues it.
            for (int i = 0; i < m.VertexCount; i++)
                if (MathF.Abs(m.Positions[i].Z - Length) < 1e-3f)
                {
                    // At the far edge v must be within 0.001 of a whole number: 3.9995 passes,
                    // while 3.5 would leave a visible step where the next block's sea begins.
                    float v = m.Uvs[i].Y;
                    Assert.InRange(v - MathF.Round(v), -1e-3f, 1e-3f);
                }
        }
        Assert.Empty(EnvironmentArt.Scrolling(EnvironmentKind.City));
        Assert.Empty(EnvironmentArt.Scrolling(EnvironmentKind.Desert));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Palette_is_valid_and_hides_the_end_of_the_road(EnvironmentKind kind)
    {
        var p = EnvironmentArt.Palette(kind);
        foreach (var c in new[] { p.SkyTop, p.SkyHorizon, p.FogColor, p.Ambient, p.SunColor })
        {
            Assert.True(c.R is >= 0f and <= 1f && c.G is >= 0f and <= 1f && c.B is >= 0f and <= 1f, $"{kind}: colour {c}");
            Assert.Equal(1f, c.A);
        }
        // Fog has to start at 1 or farther and leave at least 50 units in which to thicken.
        Assert.InRange(p.FogStart, 1f, p.FogEnd - 50f);
        // Even with the highest quality's longer fog, the end of the block ahead stays hidden.
        Assert.True(p.FogEnd * 1.3f < Length, $"{kind}: fog ends at {p.FogEnd}");
        Assert.True(p.SunDirection.Y < -0.2f, "the sun shines down");
        Assert.InRange(p.SunIntensity, 0.5f, 2f);
        // SunRotation must turn the +Z axis onto the sun's direction. SunDirection need not have
        // unit length, so it is normalised before the comparison.
        var forward = Vector3.Transform(Vector3.UnitZ, p.SunRotation);
        Assert.True(Vector3.Distance(forward, Vector3.Normalize(p.SunDirection)) < 1e-4f);

        var env = new SceneEnvironment();
        p.ApplyTo(env);
        Assert.True(env.FogEnabled);
        // Comparing the fields as one tuple shows that ApplyTo copied each of them unchanged.
        Assert.Equal((p.SkyTop, p.SkyHorizon, p.FogColor, p.FogStart, p.FogEnd, p.Ambient),
            (env.SkyTop, env.SkyHorizon, env.FogColor, env.FogStart, env.FogEnd, env.Ambient));
        foreach (var other in EnvironmentArt.Kinds)
            if (other != kind)
                Assert.NotEqual(p.SkyTop, EnvironmentArt.Palette(other).SkyTop);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Roadside_props_stand_on_their_origin(EnvironmentKind kind)
    {
        var props = EnvironmentArt.Props(kind);
        Assert.True(props.Count >= 3);
        // Names must be unique within a kind.
        Assert.Equal(props.Count, props.Select(p => p.Name).Distinct().Count());
        foreach (var prop in props)
        {
            var b = prop.Mesh.Bounds;
            Assert.True(prop.Mesh.TriangleCount > 0, prop.Name);
            // A prop may sink up to 0.5 into the ground but may start no more than 0.05 above it,
            // or it would seem to float.
            Assert.InRange(b.Min.Y, -0.5f, 0.05f);
            // The centre has to stay within 2 units of the origin along x and z, so a prop placed
            // at a point really stands near it.
            Assert.True(b.Max.Y > 0.3f && MathF.Abs(b.Center.X) < 2f && MathF.Abs(b.Center.Z) < 2f, $"{prop.Name}: {b}");
            MeshChecks(prop.Mesh);
        }
    }

    [Fact]
    public void An_environment_let_go_is_built_again_the_same_when_next_asked_for()
    {
        // This reference keeps the first set alive after EnvironmentArt lets it go, so the two
        // builds can be compared.
        var before = EnvironmentArt.Blocks(EnvironmentKind.Desert);
        EnvironmentArt.KeepOnly(EnvironmentKind.Meadow);
        // Asking for the blocks builds them anew and also marks the environment as kept again,
        // which the asserts below confirm.
        var after = EnvironmentArt.Blocks(EnvironmentKind.Desert);
        Assert.NotSame(before, after);
        Assert.True(EnvironmentArt.IsKept(EnvironmentKind.Desert));
        Assert.Equal(before.Select(b => b.Name), after.Select(b => b.Name));
        for (int v = 0; v < before.Count; v++)
            foreach (var part in before[v].Parts)
                if (part.Mesh is { } mesh)
                {
                    var again = after[v].Parts[part.Name].Mesh!;
                    Assert.NotSame(mesh, again);
                    // Positions and colours must match exactly, so building has to be repeatable:
                    // any random choice in it must come out the same each time.
                    Assert.Equal(mesh.Positions, again.Positions);
                    Assert.Equal(mesh.Colors, again.Colors);
                }
    }

    /// <summary>
    /// Props are held to the winding check alone; they need not be closed solids.
    /// </summary>
    private static void MeshChecks(Mesh mesh) => MeshCheck.NormalsAgreeWithWinding(mesh);

    // The (x, y) of every vertex on a block edge, per part, rounded to the centimetre.
    private static string Edge(EnvironmentBlock block, float z)
    {
        var parts = new List<string>();
        foreach (var part in block.Parts)
        {
            // The sorted set drops duplicates and fixes the order, so two edges match even if
            // their vertices are shared or numbered differently.
            var points = new SortedSet<(int, int)>();
            foreach (var p in part.Mesh!.Positions)
                if (MathF.Abs(p.Z - z) < 1e-3f)
                    points.Add(((int)MathF.Round(p.X * 100f), (int)MathF.Round(p.Y * 100f)));
            // A part with no vertex on the edge still adds its name, so blocks must also have the
            // same parts in the same order to match.
            parts.Add($"{part.Name}:{string.Join(";", points)}");
        }
        return string.Join("|", parts);
    }

    /// <summary>
    /// Uses vertex counts and bounds per part; colours are left out, so variants that differ only
    /// in colour would count as equal.
    /// </summary>
    private static string Signature(EnvironmentBlock block) =>
        string.Join(",", block.Parts.Select(p => $"{p.Mesh!.VertexCount}:{p.Mesh.Bounds}"));

    /// <summary>Up-facing triangles near y = 0, bucketed by z, for quick point-in-triangle queries.</summary>
    private sealed class UpFacingGrid
    {
        private const float Bucket = 10f;
        private readonly Dictionary<int, List<(Vector2, Vector2, Vector2)>> _buckets = [];

        public UpFacingGrid(Mesh mesh)
        {
            var p = mesh.Positions;
            var idx = mesh.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                Vector3 a = p[idx[t]], b = p[idx[t + 1]], c = p[idx[t + 2]];
                // Skips faces tilted more than about 8 degrees from level, and those whose first
                // corner is over 0.03 from y = 0. The height is read from that corner only.
                if (Mesh.FaceNormal(a, b, c).Y < 0.99f || MathF.Abs(a.Y) > 0.03f)
                    continue;
                var tri = (new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z));
                // A triangle goes into every bucket its z range touches, so a query needs to look
                // in one only: z from 8 to 23 gives buckets 0, 1 and 2. Floor matters below zero,
                // where a plain cast would put -0.5 into bucket 0 instead of -1.
                int k0 = (int)MathF.Floor(MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) / Bucket);
                int k1 = (int)MathF.Floor(MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) / Bucket);
                for (int k = k0; k <= k1; k++)
                {
                    if (!_buckets.TryGetValue(k, out var list))
                        _buckets[k] = list = [];
                    list.Add(tri);
                }
            }
        }

        public bool Covers(float x, float z)
        {
            // Has to compute the key just as the constructor does. A missing bucket means that no
            // triangle reaches this stretch of z.
            if (!_buckets.TryGetValue((int)MathF.Floor(z / Bucket), out var list))
                return false;
            var q = new Vector2(x, z);
            foreach (var (a, b, c) in list)
                if (Inside(q, a, b, c))
                    return true;
            return false;
        }

        /// <summary>
        /// The point is inside when it lies on the same side of all three edges. Either winding is
        /// accepted, and points on an edge count as inside, so the seam between two triangles
        /// leaves no hole.
        /// </summary>
        private static bool Inside(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
        {
            static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
            // For corners (0, 0), (4, 0), (0, 4) the point (1, 1) gives 4, 8, 4, all of one sign,
            // so it is inside. The point (3, 3) gives 12, -8, 12, and the mixed signs put it
            // outside.
            float d1 = Cross(a, b, q), d2 = Cross(b, c, q), d3 = Cross(c, a, q);
            bool neg = d1 < -1e-6f || d2 < -1e-6f || d3 < -1e-6f;
            bool pos = d1 > 1e-6f || d2 > 1e-6f || d3 > 1e-6f;
            return !(neg && pos);
        }
    }
}
