using Kickrider.Engine.Rendering;
using Raylib_cs;

namespace Kickrider.Desktop.Rendering;

/// <summary>What a quality level needs before the window exists; the rest is applied per frame.</summary>
public static class QualityFlags
{
    /// <summary>Window flags for the level (4× MSAA on the levels that ask for it); OR in your own flags.</summary>
    public static ConfigFlags WindowFlagsFor(int qualityLevel) =>
        QualityLevels.For(qualityLevel).AntiAliasing >= 4 ? ConfigFlags.Msaa4xHint : 0;
}
