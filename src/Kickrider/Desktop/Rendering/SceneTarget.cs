using System.Numerics;
using Raylib_cs;

namespace Kickrider.Desktop.Rendering;

/// <summary>
/// The off-screen picture the 3D scene is drawn into when the quality level's render scale is below 1:
/// a colour texture with its own depth buffer at that fraction of the window, filtered up over the whole
/// window afterwards. Remade when the window's size or the scale changes.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The target's size for a window of <paramref name="width"/>×<paramref name="height"/> at a scale.</summary>
    public static (int Width, int Height) SizeFor(int width, int height, float scale) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    /// <summary>Starts drawing into the target; call <see cref="EndAndShow"/> after the scene.</summary>
    public void Begin(int windowWidth, int windowHeight, float scale)
    {
        var (w, h) = SizeFor(windowWidth, windowHeight, scale);
        if (!_loaded || w != Width || h != Height)
        {
            Unload();
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            Width = w;
            Height = h;
            _loaded = true;
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>
    /// Back to the window, and the picture stretched over all of it. Blending is off for the copy: the
    /// scene's transparent passes leave the target's alpha below 1 in places, which must not show through.
    /// </summary>
    public void EndAndShow()
    {
        Raylib.EndTextureMode();
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored upside down: a negative source height turns the picture upright.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0f, 0f, Width, -Height), new Rectangle(0f, 0f, sw, sh),
            Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Unload()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }

    public void Dispose() => Unload();
}
