/*
 * Draws a camera's see-through extras by feeding quads to the Rlgl batch, after SceneRenderer has
 * set the camera's matrices and drawn its opaque meshes, whose depth still hides them. Shadows
 * come first, texts one at a time within the back-to-front transparent pass, particles last. Fog
 * lowers a quad's alpha rather than tinting it, so distant ones vanish into what is behind. Depth
 * writes and culling are global state that queued vertices meet only at the flush, so each pass
 * flushes before putting back what it changed.
 */
using System.Numerics;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Kickrider.Desktop.Rendering;

/// <summary>
/// The passes drawn with Raylib's immediate batch rather than meshes: blob shadows, text-mesh quads and
/// particles. Each fades with the camera's fog like the meshes do.
/// </summary>
internal static class SceneEffects
{
    /// <summary>
    /// The alpha of a shadow touching its ground with no fog: 0.5 becomes 127 of 255.
    /// </summary>
    private const float ShadowStrength = 0.5f;
    /// <summary>An object this far above its shadow's ground casts none.</summary>
    private const float ShadowFadeHeight = 8f;
    /// <summary>The shadow's half-axes over the caster's half-width and half-length (the rim fades out past the core).</summary>
    private const float ShadowSpread = 1.4f;

    // ---- Blob shadows ----

    /// <summary>
    /// A dark disc on the ground plane under the bottom of each caster: a solid core and, on finer
    /// levels, a rim that fades out (more segments on the finest). Vertex colours on the white texture.
    /// </summary>
    public static void DrawShadows(Camera camera, QualitySettings quality, in CameraView view, Texture2D white)
    {
        int segments = quality.ShadowQuality >= 2 ? 32 : 16;
        bool soft = quality.ShadowQuality >= 1;
        // Vertices queued earlier must go out under the old state, before depth writes and culling
        // are switched off. Without depth writes, overlapping discs blend instead of cutting into
        // each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        var visible = camera.VisibleRenderers;
        for (int i = 0; i < visible.Count; i++)
        {
            if (visible[i] is not MeshRenderer { CastShadow: true, IsRegistered: true } mr || mr.Mesh is null) continue;
            var b = mr.Bounds;
            float ground = mr.ShadowGround ?? b.Min.Y;
            // The bounds belong to Position, while the mesh is drawn at DrawnPosition; shifting by
            // the difference in X and Z keeps the shadow under the drawn mesh.
            var drawnShift = mr.Transform.DrawnPosition - mr.Transform.Position;
            // The 0.03 lift keeps the disc from z-fighting with the ground. The point is converted
            // here because view.Eye, used for the fog distance below, is in Raylib space too.
            var centre = RaylibSpace.Point(new Vector3(b.Center.X + drawnShift.X, ground + 0.03f, b.Center.Z + drawnShift.Z));
            // An ellipse a little wider than the footprint; fainter the higher the object floats.
            var radius = new Vector2(b.Extents.X, b.Extents.Z) * ShadowSpread;
            // A bottom 2 above the ground gives 1 - 2/8 = 0.75, so alpha 0.375 before fog; at 8 or
            // more it is 0 and the disc is skipped. With no ShadowGround the ground is the box's
            // own bottom, so lift is 1.
            float lift = Math.Clamp(1f - (b.Min.Y - ground) / ShadowFadeHeight, 0f, 1f);
            float alpha = ShadowStrength * lift * (1f - view.FogAt(Vector3.Distance(centre, view.Eye)));
            if (alpha <= 0.01f) continue;
            Disc(centre, radius, soft, segments, new RlColor(12, 14, 20, (int)(alpha * 255)));
        }
        // The flush has to come before culling and depth writes return, or the discs still queued
        // would be drawn with both on.
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Builds the ellipse as wedges from the centre, radius.X along X and radius.Y along Z. With 16
    /// segments each wedge spans 22.5 degrees.
    /// </summary>
    private static void Disc(Vector3 centre, Vector2 radius, bool soft, int segments, RlColor dark)
    {
        // Same RGB with zero alpha, so interpolation across the rim changes only the opacity and
        // not the hue.
        var clear = new RlColor(dark.R, dark.G, dark.B, (byte)0);
        // Without a rim the solid core reaches further, to 0.85 of the radius, to stand in for the
        // missing soft edge.
        float core = soft ? 0.6f : 0.85f;
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0) * radius.X, 0f, MathF.Sin(a0) * radius.Y);
            var d1 = new Vector3(MathF.Cos(a1) * radius.X, 0f, MathF.Sin(a1) * radius.Y);
            // Room for both quads of a wedge, reserved before the first vertex so that a full
            // buffer is flushed between quads and not inside one.
            Rlgl.CheckRenderBatchLimit(8);
            // The batch takes quads only, so the core's triangle repeats the centre as its fourth
            // corner.
            Vertex(centre, dark);
            Vertex(centre + d0 * core, dark);
            Vertex(centre + d1 * core, dark);
            Vertex(centre, dark);
            if (!soft) continue;
            Vertex(centre + d0 * core, dark);
            Vertex(centre + d0, clear);
            Vertex(centre + d1, clear);
            Vertex(centre + d1 * core, dark);
        }
    }

    private static void Vertex(Vector3 p, RlColor c)
    {
        // Rlgl stores the current colour and texture coordinate with a vertex when Vertex3f is
        // called, so both must be set first.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // ---- Text meshes ----

    public static void DrawText(TextMesh text, TextCache.Entry? entry, in CameraView view)
    {
        // PrepareTexts fills the cache earlier in the frame; a text with no entry, or with no
        // positive size, draws nothing.
        if (entry is null || text.CharacterSize <= 0f) return;
        // The size follows from the line count and the texture's aspect: 2 lines of 0.5 at aspect
        // 3 make a quad 1 high and 3 wide. Local Y points up, so the bottom corners subtract the
        // height.
        float height = text.LineCount * text.CharacterSize;
        float width = height * entry.Aspect;
        var topLeft = text.TopLeftFor(width, height);
        var m = text.Transform.DrawnLocalToWorld;
        var tl = RaylibSpace.Point(Vector3.Transform(new Vector3(topLeft.X, topLeft.Y, 0f), m));
        var tr = RaylibSpace.Point(Vector3.Transform(new Vector3(topLeft.X + width, topLeft.Y, 0f), m));
        var br = RaylibSpace.Point(Vector3.Transform(new Vector3(topLeft.X + width, topLeft.Y - height, 0f), m));
        var bl = RaylibSpace.Point(Vector3.Transform(new Vector3(topLeft.X, topLeft.Y - height, 0f), m));
        var c = ToRl(text.Color);
        // One fog value, taken at the middle of the diagonal, serves the whole quad.
        c.A = (byte)(c.A * (1f - view.FogAt(Vector3.Distance((tl + br) * 0.5f, view.Eye))));
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(entry.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushed per text because transparent meshes may be drawn directly in between; a text
        // left queued would land after them and break the back-to-front order. Culling is still
        // off here, so the text shows from behind as well.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // ---- Particles ----

    /// <summary>Camera-facing quads, all of an emitter in one batch; no depth writes.</summary>
    public static void DrawParticles(Camera camera, in CameraView view, TextureCache textures, Texture2D dot)
    {
        var visible = camera.VisibleRenderers;
        bool any = false;
        for (int i = 0; i < visible.Count; i++)
        {
            if (visible[i] is not ParticleEmitter { IsRegistered: true } e || e.ParticleCount == 0) continue;
            // State changes wait for the first live emitter, so a camera that sees none costs no
            // flush.
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                any = true;
            }
            Emitter(e, view, e.Texture is null ? dot : textures.Get(e.Texture));
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Emitter(ParticleEmitter e, in CameraView view, Texture2D texture)
    {
        // Raylib flushes the batch when the blend mode changes, so additive and ordinary emitters
        // never share a draw.
        if (e.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        var particles = e.Particles;
        for (int k = 0; k < particles.Length; k++)
        {
            ref readonly var p = ref particles[k];
            float half = e.SizeAt(p) * 0.5f;
            var c = ToRl(e.ColorAt(p));
            var centre = RaylibSpace.Point(p.Position);
            c.A = (byte)(c.A * (1f - view.FogAt(Vector3.Distance(centre, view.Eye))));
            // Offsets along the camera's own axes turn the quad to face the view: a size of 0.4
            // reaches 0.2 each way from the centre.
            var r = view.Right * half;
            var u = view.Up * half;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // Corners run counter-clockwise as the camera sees them. This pass leaves backface
            // culling on, so reversing the order would hide the particles.
            Rlgl.TexCoord2f(0f, 1f); Quad(centre - r - u);
            Rlgl.TexCoord2f(1f, 1f); Quad(centre + r - u);
            Rlgl.TexCoord2f(1f, 0f); Quad(centre + r + u);
            Rlgl.TexCoord2f(0f, 0f); Quad(centre - r + u);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (e.Additive) Raylib.EndBlendMode();
    }

    private static void Quad(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    public static RlColor ToRl(Engine.Rendering.Color c)
    {
        var b = c.ToBytes();
        return new RlColor(b.R, b.G, b.B, b.A);
    }
}
