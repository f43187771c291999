/*
 * Checks the rules by which the desktop renderer draws less: meshes are split into cells with
 * coarser index lists, a view picks a look or hides a thing by its size and its depth in the fog,
 * light is baked into vertex colours, and see-through meshes are batched. The tests call these
 * helpers directly on meshes built in memory. Strip supplies the long mesh that the cell tests
 * share, while View and RaceView supply the fog and pixel scale behind the distance tests. The
 * expected numbers follow from those inputs, so changing a helper moves the expectations of
 * several tests.
 */
using System.Numerics;
using Kickrider.Desktop.Rendering;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Host.Rendering;

/// <summary>
/// The renderer's ways of drawing less without drawing worse: large meshes in cells, coarse looks only
/// where they cannot be told apart, the sky's gradient only above the horizon, the render scale's target.
/// </summary>
public class DrawingLessTests
{
    /// <summary>
    /// Lays quads 4 m wide along z, one per step, each covering nine tenths of its step. Strip(600,
    /// 10) gives 60 quads, so 120 triangles of 18 m² each, with 1 m gaps between the quads.
    /// </summary>
    private static Mesh Strip(float length, float step)
    {
        var b = new MeshBuilder();
        for (float z = 0f; z < length; z += step)
            b.AddFlatQuad(new(-2f, 0f, z), new(2f, 0f, z), new(2f, 0f, z + step * 0.9f), new(-2f, 0f, z + step * 0.9f),
                Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, Color.White.ToBytes());
        return b.ToMesh("Strip");
    }

    [Fact]
    public void A_long_mesh_is_cut_into_cells_that_hold_every_triangle_once()
    {
        var mesh = Strip(600f, 10f);
        var cells = MeshCells.Split(mesh);
        // One row of cells is expected along z; if the strip's 4 m width were also split sideways,
        // the count would come out higher.
        Assert.Equal((int)(600f / MeshCells.CellSize), cells.Count);
        var triangles = cells.SelectMany(c => c.Chunk(3).Select(t => (t[0], t[1], t[2]))).ToList();
        Assert.Equal(mesh.TriangleCount, triangles.Count);
        // The total alone would miss one triangle lost and another taken twice; distinct index
        // triples rule that out.
        Assert.Equal(mesh.TriangleCount, triangles.Distinct().Count());
        // Triangles stay whole, so a cell may reach past its nominal size by part of a quad; one
        // 10 m step is the allowance.
        foreach (var cell in cells)
            Assert.InRange(MeshCells.BoundsOf(mesh, cell).Size.Z, 0f, MeshCells.CellSize + 10f);
    }

    [Fact]
    public void A_long_mesh_without_its_index_list_is_cut_into_the_same_cells()
    {
        // Every triangle with its own three vertices, in order, as the road blocks are built.
        var shared = Strip(600f, 10f);
        var corners = shared.Indices;
        var mesh = new Mesh("Unshared");
        // Each index becomes a vertex of its own, so the index list is just 0, 1, 2 and so on, and
        // can be worked out again from the vertex order.
        mesh.SetData([.. corners.Select(i => shared.Positions[i])], [.. corners.Select(i => shared.Normals[i])],
            [.. corners.Select(i => shared.Colors[i])], [.. corners.Select(i => shared.Uvs[i])], [.. Enumerable.Range(0, corners.Length)]);
        var cells = MeshCells.Split(mesh);

        // The cells above were taken while the list still existed. A false result here would mean
        // it was kept, and the comparison below would prove nothing.
        Assert.True(mesh.ForgetIndexList());

        Assert.Equal(cells, MeshCells.Split(mesh));
    }

    [Fact]
    public void Cells_are_judged_near_enough_by_the_square_of_four_they_lie_in()
    {
        var mesh = Strip(600f, 10f);
        var squares = MeshCells.Split(mesh).Select(c => (Square: MeshCells.ReachSquareOf(mesh, c), Z: MeshCells.BoundsOf(mesh, c).Min.Z)).ToList();
        Assert.All(squares, s => Assert.Equal((int)(s.Z / MeshCells.ReachSize), s.Square));
        // The strip is one cell wide, so it passes through two of the four cells in a square, and
        // there are half as many squares as cells.
        Assert.Equal(squares.Count / 2, squares.Select(s => s.Square).Distinct().Count());
    }

    [Fact]
    public void A_small_mesh_stays_whole()
    {
        var mesh = Strip(MeshCells.SplitAbove - 10f, 10f);
        Assert.False(MeshCells.ShouldSplit(mesh));
        // Split can be called without asking ShouldSplit first: a mesh under the limit comes back
        // as a single cell holding the full index list in its old order.
        Assert.Equal(mesh.Indices, Assert.Single(MeshCells.Split(mesh)));
    }

    [Fact]
    public void A_cells_coarse_look_leaves_out_only_its_small_faces()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 10; i++)
        {
            float z = i * 5f;
            b.AddFlatQuad(new(0f, 0f, z), new(4f, 0f, z), new(4f, 0f, z + 4f), new(0f, 0f, z + 4f),
                Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, Color.White.ToBytes());       // 8 m² halves
            b.AddFlatQuad(new(0f, 1f, z), new(0.3f, 1f, z), new(0.3f, 1f, z + 0.3f), new(0f, 1f, z + 0.3f),
                Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, Color.Black.ToBytes());       // 0.045 m² halves
        }
        var mesh = b.ToMesh("Ground and pebbles");
        var coarse = MeshCells.Coarsen(mesh, mesh.Indices);
        Assert.NotNull(coarse);
        // Ten ground quads of two triangles each survive, which is 20 triangles of three indices.
        Assert.Equal(20 * 3, coarse.Length);
        // Height tells the two kinds apart: ground at y = 0, pebbles at y = 1. The coarse list
        // still indexes the full mesh's vertices.
        Assert.All(coarse, v => Assert.Equal(0f, mesh.Positions[v].Y));
        Assert.Null(MeshCells.Coarsen(Strip(40f, 10f), Strip(40f, 10f).Indices)); // nothing small: not worth a copy
    }

    [Fact]
    public void A_cells_far_look_also_leaves_out_window_sized_faces_but_keeps_the_walls()
    {
        var b = new MeshBuilder();
        b.AddFlatQuad(new(0f, 0f, 0f), new(20f, 0f, 0f), new(20f, 12f, 0f), new(0f, 12f, 0f),
            Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, Color.White.ToBytes());            // a wall: 120 m² halves
        for (int i = 0; i < 8; i++)
            b.AddFlatQuad(new(i * 2.5f, 2f, -0.1f), new(i * 2.5f + 1.5f, 2f, -0.1f), new(i * 2.5f + 1.5f, 3.8f, -0.1f), new(i * 2.5f, 3.8f, -0.1f),
                Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, Color.Black.ToBytes());    // windows: 1.35 m² halves
        var mesh = b.ToMesh("Facade");

        Assert.Null(MeshCells.Coarsen(mesh, mesh.Indices));                 // nothing under the coarse look's size
        // The same method takes a larger area limit for the far look. A window half is 1.5 × 1.8 /
        // 2 = 1.35 m², which the default limit keeps and FarMinArea drops, while the wall's halves
        // pass both.
        var far = MeshCells.Coarsen(mesh, mesh.Indices, MeshCells.FarMinArea);
        Assert.NotNull(far);
        Assert.Equal(2 * 3, far.Length);
        Assert.All(far, v => Assert.Equal(0f, mesh.Positions[v].Z));
    }

    /// <summary>
    /// Puts the eye at the origin, so a box's z is also its distance. PixelsPerMetre is what one
    /// metre covers at 1 m in a 720-pixel-high view of 60°: 720 / (2 × tan 30°) ≈ 623.5, to be
    /// divided by the distance. Culling starts where the fog is complete.
    /// </summary>
    private static CameraView View(float fogStart = 100f, float fogEnd = 500f, DetailSettings? detail = null) => new()
    {
        EyeGame = Vector3.Zero,
        FogOn = true,
        FogStart = fogStart,
        FogEnd = fogEnd,
        CullDistance = fogEnd,
        PixelsPerMetre = 720f / (2f * MathF.Tan(MathF.PI / 6f)),
        Detail = detail,
    };

    /// <summary>A race camera's view at a quality level, under the city's fog (70 to 430 m, scaled by the level's draw distance).</summary>
    private static CameraView RaceView(int level)
    {
        var q = QualityLevels.For(level);
        return View(70f * q.DrawDistance, 430f * q.DrawDistance, q.LevelOfDetail);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Near_things_keep_their_full_look_at_every_level(int level)
    {
        var view = RaceView(level);
        var wheel = MeshBuilder.Box(Vector3.One * 0.7f, Color.White);
        wheel.Coarse = MeshBuilder.Box(Vector3.One * 0.7f, Color.Black);
        for (float d = 2f; d <= 35f; d += 1f)
        {
            // Half-extents of 0.35 m match the 0.7 m box, so size on screen is judged for the real
            // wheel; at 35 m it is still about 12 px across.
            var bounds = Bounds.FromCenterExtents(new Vector3(0f, 0f, d), Vector3.One * 0.35f);
            Assert.False(view.TooSmall(bounds, d), $"a wheel {d} m away is hidden");
            Assert.Same(wheel, view.PickLook(wheel, bounds, d));
        }
        for (float d = 0f; d <= 40f; d += 5f)
            Assert.Equal(CellLook.Full, view.PickCellLook(d));
    }

    /// <summary>
    /// The coin's half-extents of 0.29 m have a diagonal of 0.29 × √3 ≈ 0.50 m, so at 150 m its
    /// radius is 0.50 × 623.5 / 150 ≈ 2.1 px. At 60 m it is about 5.2 px, enough to be drawn at
    /// level 3.
    /// </summary>
    [Fact]
    public void Specks_in_the_haze_are_not_drawn_below_High_and_High_draws_them_all()
    {
        // A 0.5 m coin 150 m out: 2 px of radius at Default with a third of its colour left; at Low the fog is thicker.
        var coin = Bounds.FromCenterExtents(new Vector3(0f, 0f, 150f), Vector3.One * 0.29f);
        Assert.True(RaceView(2).TooSmall(coin, 150f));
        Assert.False(RaceView(3).TooSmall(Bounds.FromCenterExtents(new Vector3(0f, 0f, 60f), Vector3.One * 0.29f), 60f));
        // Same place and fog as the coin, but a radius of about 26 px: haze alone must not hide a
        // thing.
        var bus = Bounds.FromCenterExtents(new Vector3(0f, 0f, 150f), new Vector3(1.3f, 1.6f, 6f));
        Assert.False(RaceView(2).TooSmall(bus, 150f));
        // Level 4 hides nothing for its size, even a box that covers about a tenth of a pixel at
        // the far end of this loop.
        for (float d = 1f; d < 600f; d += 7f)
            Assert.False(RaceView(4).TooSmall(Bounds.FromCenterExtents(new Vector3(0f, 0f, d), Vector3.One * 0.05f), d));
        // An orthographic view is exempt, although by its scale of one pixel per metre this box
        // would be far below a pixel. Without the exemption small interface parts could vanish.
        var ui = View(detail: QualityLevels.For(2).LevelOfDetail) with { Orthographic = true, PixelsPerMetre = 1f };
        Assert.False(ui.TooSmall(Bounds.FromCenterExtents(Vector3.Zero, Vector3.One * 0.01f), 0f));
    }

    /// <summary>
    /// The fog runs evenly from 100 to 500 m, so a share of 0.65 lies at 100 + 400 × 0.65 = 360 m.
    /// The look is given as the enum's number, so reordering CellLook breaks these cases.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0)]
    [InlineData(0.65f, 1)]
    [InlineData(0.9f, 2)]
    public void A_cell_gives_up_detail_the_deeper_it_is_in_the_fog(float fog, int look) =>
        Assert.Equal((CellLook)look, View(detail: DetailSettings.Full).PickCellLook(100f + 400f * fog));

    [Theory]
    [InlineData(10f, false)]   // a 0.5 m wheel 10 m away is ~31 px across: the full look
    [InlineData(40f, false)]   // ~7.7 px radius
    [InlineData(80f, true)]    // ~3.9 px: the coarse look
    [InlineData(300f, true)]   // deep in the fog as well
    public void The_coarse_look_is_drawn_only_where_the_mesh_is_small_on_screen(float distance, bool coarse)
    {
        var fine = MeshBuilder.Box(Vector3.One * 0.5f, Color.White);
        fine.Coarse = MeshBuilder.Box(Vector3.One * 0.5f, Color.Black);
        var bounds = Bounds.FromCenterExtents(new Vector3(0f, 0f, distance), new Vector3(0.25f, 0.25f, 0.25f));
        Assert.Same(coarse ? fine.Coarse : fine, View().PickLook(fine, bounds, distance));
    }

    [Fact]
    public void A_big_thing_switches_to_its_coarse_look_where_the_fog_hides_most_of_it()
    {
        var fine = MeshBuilder.Box(Vector3.One * 40f, Color.White);
        fine.Coarse = MeshBuilder.Box(Vector3.One * 40f, Color.Black);
        var bounds = Bounds.FromCenterExtents(Vector3.Zero, Vector3.One * 20f);
        // The box is still well over 100 px across at 200 m, so only fog can trigger its coarse
        // look. PickLook goes by the distance passed in, as the bounds here stay at the origin.
        var view = View();
        Assert.Same(fine, view.PickLook(fine, bounds, 200f));
        // One metre past the threshold avoids depending on how the exact boundary is rounded.
        Assert.Same(fine.Coarse, view.PickLook(fine, bounds, 100f + 400f * DetailSettings.Full.CoarseFromFog + 1f));
    }

    [Fact]
    public void Nothing_past_the_cull_distance_is_reached()
    {
        // Culling starts at 500 m and is measured to the nearest side of the box: one that begins
        // at 499 m is reached although most of it lies beyond.
        var view = View();
        Assert.True(view.Reaches(Bounds.FromMinMax(new Vector3(-1f, 0f, 499f), new Vector3(1f, 1f, 800f))));
        Assert.False(view.Reaches(Bounds.FromMinMax(new Vector3(-1f, 0f, 501f), new Vector3(1f, 1f, 800f))));
    }

    private static Camera LevelCamera(float pitchDegrees)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
        var obj = world.CreateObject("Camera");
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // A positive pitch looks down. The 30° yaw is there because the horizon must depend on
        // pitch alone.
        obj.Transform.EulerAngles = new Vector3(pitchDegrees, 30f, 0f);
        return camera;
    }

    [Fact]
    public void The_horizon_of_a_level_camera_is_the_middle_of_its_view_and_rises_as_it_looks_down()
    {
        // The fraction is measured from the top of the view, so a rising horizon means a smaller
        // number.
        Assert.Equal(0.5f, SkyHorizon.Fraction(LevelCamera(0f)), 3);
        // Looking 11° down with a 60° field of view: tan(11°) / tan(30°) of the half height above the middle.
        float expected = 0.5f - 0.5f * MathF.Tan(11f * MathF.PI / 180f) / MathF.Tan(MathF.PI / 6f);
        // tan 11° / tan 30° ≈ 0.337, so the horizon sits at about 0.5 - 0.168 = 0.332.
        Assert.Equal(expected, SkyHorizon.Fraction(LevelCamera(11f)), 3);
        // Steep views are clamped: 60° down works out as 0.5 - 0.5 × 3 = -1 and gives 0, while 45°
        // up works out as about 1.37 and gives 1.
        Assert.Equal(0f, SkyHorizon.Fraction(LevelCamera(60f)));
        Assert.Equal(1f, SkyHorizon.Fraction(LevelCamera(-45f)));
    }

    /// <summary>
    /// Both sides are scaled, as in 1280 × 0.85 = 1088 and 720 × 0.85 = 612. A one-pixel window at
    /// half scale must still give one pixel, since a target cannot have a side of zero.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.85f, 1088, 612)]
    [InlineData(1280, 720, 0.6f, 768, 432)]
    [InlineData(1, 1, 0.5f, 1, 1)]
    public void The_off_screen_target_is_the_window_at_the_render_scale(int w, int h, float scale, int tw, int th) =>
        Assert.Equal((tw, th), SceneTarget.SizeFor(w, h, scale));

    [Fact]
    public void Only_the_low_levels_draw_the_scene_below_full_resolution()
    {
        Assert.Equal(0.6f, QualityLevels.For(2).RenderScale);
        Assert.Equal(1f, QualityLevels.For(3).RenderScale);
        Assert.Equal(1f, QualityLevels.For(4).RenderScale);
    }
}

/// <summary>Static scenery's light baked into its vertex colours is the light the lit shader gives each face.</summary>
public class BakedLightTests
{
    /// <summary>
    /// With the sun 60° above the horizontal, a normal along +y gets 0.4 + 1.2 × 0.866 ≈ 1.44, one
    /// along +x gets 0.4 + 1.2 × 0.5 = 1, and one along -y only the ambient 0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]      // a face turned up to the sun
    [InlineData(0f, -1f, 0f)]     // turned away: ambient only
    [InlineData(1f, 0f, 0f)]      // the sun 60° off the face's normal
    public void A_face_gets_ambient_plus_the_sun_on_it_at_half_strength(float nx, float ny, float nz)
    {
        var b = new MeshBuilder();
        var n = new Vector3(nx, ny, nz);
        // The helper axis must not be parallel to the normal, or the cross products would be zero
        // and the quad would collapse.
        var side = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        var u = Vector3.Cross(n, side);
        var v = Vector3.Cross(n, u);
        b.AddFlatQuad(-u - v, u - v, u + v, -u + v, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, new Color32(200, 100, 50, 255));
        var mesh = b.ToMesh("Face");
        // The winding decides which side the normal takes, so both are accepted, and the expected
        // light below is worked out from the mesh's own normal.
        Assert.All(mesh.Normals, normal => Assert.True(Vector3.Dot(normal, n) > 0.99f || Vector3.Dot(normal, -n) > 0.99f));
        // The sun shines down, tilted so that it meets the x-facing face at 60°.
        var sunDirection = Vector3.Normalize(new Vector3(-MathF.Cos(MathF.PI / 3f), -MathF.Sin(MathF.PI / 3f), 0f));
        var light = new BakedMeshes.Light(new Vector3(0.4f), sunDirection, new Vector3(1.2f), Quaternion.Identity);
        var baked = BakedMeshes.Colors(mesh, light);
        for (int i = 0; i < baked.Length; i++)
        {
            float facing = MathF.Max(Vector3.Dot(mesh.Normals[i], -sunDirection), 0f);
            // Light can exceed 1: 200 × 1.44 = 288 would not fit a byte, so colours are stored
            // divided by BakeScale.
            float expected = (0.4f + 1.2f * facing) / SceneShaders.BakeScale;
            Assert.Equal((byte)MathF.Round(200 * expected), baked[i].R);
            Assert.Equal((byte)MathF.Round(50 * expected), baked[i].B);
            Assert.Equal(255, baked[i].A);
        }
    }

    [Fact]
    public void Scenery_that_keeps_no_normals_bakes_the_same_colours()
    {
        // Uneven scale with a turn leaves the box's faces off the axes, so their normals have to
        // be worked out from the triangles and not guessed from the shape.
        var turned = Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f);
        Mesh Build() => new MeshBuilder()
            .AddBox(new Vector3(1f, 2f, 3f), Vector3.Zero, new Color(0.8f, 0.4f, 0.2f))
            .AddMesh(MeshBuilder.Box(Vector3.One, Color.White), turned, new Color(0.3f, 0.6f, 0.9f))
            .AddSphere(1.5f, 5, 7, new Vector3(0f, 3f, 0f), Color.White)
            .ToMesh("Scenery");
        var faceted = Build();
        // Forgetting changes the mesh itself, so the comparison below builds a second one that
        // still has its normals.
        Assert.True(faceted.ForgetFacetNormals());
        var light = new BakedMeshes.Light(new Vector3(0.35f, 0.33f, 0.3f), Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f)),
            new Vector3(1.1f, 1.0f, 0.9f), Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f));

        Assert.Equal(BakedMeshes.Colors(Build(), light), BakedMeshes.Colors(faceted, light));
    }

    [Fact]
    public void A_turned_mesh_is_baked_with_its_turned_normals()
    {
        var mesh = MeshBuilder.Plane(new Vector2(2f, 2f), 1, Color.White);
        var down = new BakedMeshes.Light(Vector3.Zero, -Vector3.UnitY, Vector3.One, Quaternion.Identity);
        var upsideDown = down with { Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) };
        // With no ambient and the sun straight on, white becomes 255 / 2 = 127.5, rounded to 128.
        // Turned over by the light's rotation, the same mesh faces away and gets nothing.
        Assert.All(BakedMeshes.Colors(mesh, down), c => Assert.Equal(128, c.R));
        Assert.All(BakedMeshes.Colors(mesh, upsideDown), c => Assert.Equal(0, c.R));
    }
}

/// <summary>The soft shadow quads of a race frame go into one batch; nothing else does, and nothing moves in the drawing order.</summary>
public class SeeThroughBatchTests
{
    /// <summary>
    /// BatchEnd returns the index just past the run that starts at the given one, so a result of
    /// start + 1 means the renderer is drawn alone. The list runs from far to near, and a run must
    /// never skip over an entry, because blending depends on that order.
    /// </summary>
    [Fact]
    public void A_batch_takes_the_run_of_small_unlit_meshes_of_one_material_and_stops_at_anything_else()
    {
        var world = Fixtures.WorldWithScene(_ => { });
        var shadow = new Material("Shadow") { Unlit = true, Transparent = true };
        var other = new Material("Other") { Unlit = true, Transparent = true };
        var lit = new Material("Glass") { Transparent = true };
        var quad = MeshBuilder.Plane(Vector2.One, 1, Color.White);
        var big = MeshBuilder.Sphere(1f, 8, 8, Color.White);
        MeshRenderer Make(Material m, Mesh mesh)
        {
            var r = world.CreateObject(m.Name).AddComponent<MeshRenderer>();
            r.Material = m;
            r.Mesh = mesh;
            return r;
        }
        var text = world.CreateObject("Label").AddComponent<TextMesh>();
        List<(float, Renderer)> order =
        [
            (9f, Make(shadow, quad)), (8f, Make(shadow, quad)), (7f, Make(shadow, quad)), // 0..2: one batch
            (6f, Make(other, quad)),                                                       // 3: its own batch
            (5f, Make(shadow, quad)), (4f, text), (3f, Make(shadow, quad)),               // 4 alone: a text follows
            (2f, Make(lit, quad)), (1f, Make(shadow, big)),                                // lit or big: drawn alone
        ];

        Assert.Equal(3, SceneRenderer.BatchEnd(order, 0));
        // Both materials have the same settings, so it is the material object that separates them.
        Assert.Equal(4, SceneRenderer.BatchEnd(order, 3));
        // Entry 6 has the same material as entry 4, but joining them would draw it before the text
        // between them.
        Assert.Equal(5, SceneRenderer.BatchEnd(order, 4));
        Assert.Equal(7, SceneRenderer.BatchEnd(order, 6));
        Assert.False(SceneRenderer.Batchable(order[7].Item2));
        Assert.False(SceneRenderer.Batchable(order[8].Item2));
        Assert.False(SceneRenderer.Batchable(text));
    }
}
