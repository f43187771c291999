using Raylib_cs;

namespace Kickrider.Desktop;

/// <summary>The scene loader's loading screen, drawn over everything while a scene is being replaced.</summary>
internal static class LoadingScreen
{
    public static void Draw()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Color(18, 22, 38, 255), new Color(40, 20, 60, 255));
        const string text = "Loading...";
        int size = Math.Max(20, h / 18);
        int width = Raylib.MeasureText(text, size);
        Raylib.DrawText(text, (w - width) / 2, h / 2 - size, size, Color.RayWhite);
    }
}
