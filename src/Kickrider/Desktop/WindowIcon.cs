/*
 * Copies the texture's pixels into a temporary native Raylib image, sets that as the window icon
 * and frees it even if a step throws.
 */
using Raylib_cs;
using Texture = Kickrider.Engine.Rendering.Texture;

namespace Kickrider.Desktop;

/// <summary>Hands a texture painted in code to the window manager as the window's icon.</summary>
internal static class WindowIcon
{
    public static unsafe void Set(Texture icon)
    {
        var image = Raylib.GenImageColor(icon.Width, icon.Height, Color.Blank);
        try
        {
            var pixels = (byte*)image.Data;
            // Each pixel takes four bytes in R, G, B, A order, so pixel 2 fills bytes 8 to 11.
            for (int i = 0; i < icon.Pixels.Length; i++)
            {
                var p = icon.Pixels[i];
                pixels[i * 4] = p.R;
                pixels[i * 4 + 1] = p.G;
                pixels[i * 4 + 2] = p.B;
                pixels[i * 4 + 3] = p.A;
            }
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
