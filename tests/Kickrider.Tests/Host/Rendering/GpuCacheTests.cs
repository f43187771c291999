/*
 * Draws quads through GpuCache in a real window and counts the coloured pixels, to show that a
 * mesh which has dropped its texture coordinates samples the texel at zero. The window must be
 * open before the cache and texture are made, and the cache is disposed before the window closes.
 * One material, texture and camera serve all the draws, so their order also tests whether vertex
 * state leaks from one mesh into the next.
 */
using System.Numerics;
using Kickrider.Desktop;
using Kickrider.Desktop.Rendering;
using Kickrider.Engine.Rendering;
using Kickrider.Tests.Host.Ui;
using Raylib_cs;
using Color = Kickrider.Engine.Rendering.Color;
using EngineMesh = Kickrider.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;

namespace Kickrider.Tests.Host.Rendering;

/// <summary>
/// Raylib has one window per process, and xUnit does not run tests of the same collection in
/// parallel.
/// </summary>
[Collection("Raylib window")]
public class GpuCacheTests
{
    private const int Side = 64;

    /// <summary>A quad filling the view, its corners at the four corners of the texture, or at zero.</summary>
    private static EngineMesh Quad(string name, bool spread)
    {
        // A new Vector2 array is filled with zeros, which gives the unspread quad its coordinates.
        var uv = spread ? new[] { Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY } : new Vector2[4];
        return new MeshBuilder()
            .AddFlatQuad(new(-2f, -2f, 0f), new(2f, -2f, 0f), new(2f, 2f, 0f), new(-2f, 2f, 0f),
                uv[0], uv[1], uv[2], uv[3], Color.White.ToBytes())
            .ToMesh(name);
    }

    [NeedsDisplayFact]
    public void A_mesh_uploaded_without_texture_coordinates_samples_the_texture_where_zero_coordinates_would()
    {
        // Red at the texel a coordinate of zero reads, blue everywhere else; drawn by nearest texel.
        var texture = new Texture(2, 2, "Corner") { Filter = Kickrider.Engine.Rendering.TextureFilter.Point };
        Array.Fill(texture.Pixels, Color.Blue.ToBytes());
        texture.Pixels[0] = Color.Red.ToBytes();
        texture.MarkChanged();
        var spread = Quad("Spread", spread: true);
        var zeros = Quad("Zeros", spread: false);
        var forgotten = Quad("Forgotten", spread: true);
        forgotten.ForgetUvs();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Side, Side, "gpu cache test");
        try
        {
            using var cache = new GpuCache();
            var gpuTexture = TextureCache.Upload(texture);
            var material = Raylib.LoadMaterialDefault();
            Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, gpuTexture);
            // The view is 2 units high and the quad 4, so the quad covers every pixel. Only its
            // middle half is seen, which still crosses from one texel to the next.
            var camera = new Camera3D(new Vector3(0f, 0f, 5f), Vector3.Zero, Vector3.UnitY, 2f, CameraProjection.Orthographic);
            (int Red, int Blue) Draw(EngineMesh mesh)
            {
                Assert.True(cache.TryGet(mesh, out Raylib_cs.Mesh gpu));
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RlColor.Black);
                Raylib.BeginMode3D(camera);
                // With culling off the quad shows whichever way it is wound.
                Rlgl.DisableBackfaceCulling();
                Raylib.DrawMesh(gpu, material, Matrix4x4.Identity);
                Raylib.EndMode3D();
                Rlgl.DrawRenderBatchActive();
                // The picture is read before EndDrawing, which swaps the buffers.
                var image = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
                int red = 0, blue = 0;
                for (int y = 0; y < Side; y++)
                    for (int x = 0; x < Side; x++)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        if (c is { R: 255, G: 0, B: 0 }) red++;
                        else if (c is { R: 0, G: 0, B: 255 }) blue++;
                    }
                Raylib.UnloadImage(image);
                return (red, blue);
            }

            // The spread quad keeps its coordinates (both colours show); drawn first, so the others' draws
            // follow one whose vertex array did feed coordinates.
            var (spreadRed, spreadBlue) = Draw(spread);
            Assert.True(spreadRed > 0 && spreadBlue > 0, $"spread coordinates show both texels: {spreadRed} red, {spreadBlue} blue");
            // All 64 × 64 = 4096 pixels must be red; any blue would mean that coordinates from the
            // spread quad were still being fed.
            Assert.Equal((Side * Side, 0), Draw(zeros));
            Assert.Equal((Side * Side, 0), Draw(forgotten));
            // Draws the first mesh again to show that the meshes without spread coordinates left
            // nothing behind either.
            Assert.Equal((spreadRed, spreadBlue), Draw(spread));

            Raylib.UnloadMaterial(material); // and its texture
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
