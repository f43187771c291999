/*
 * Holds plain settable values whose defaults live in Reset; SceneManager calls it before the
 * scene's builder runs, so a builder sets only what differs.
 */
using Kickrider.Engine.Rendering;

namespace Kickrider.Engine;

/// <summary>Per-scene sky, fog and ambient light; reset on every scene load.</summary>
public sealed class SceneEnvironment
{
    public Color SkyTop { get; set; }
    public Color SkyHorizon { get; set; }
    public Color Ambient { get; set; }
    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; }
    public float FogStart { get; set; }
    public float FogEnd { get; set; }

    public SceneEnvironment() => Reset();

    public void Reset()
    {
        SkyTop = new Color(0.36f, 0.58f, 0.92f, 1f);
        SkyHorizon = new Color(0.80f, 0.88f, 0.97f, 1f);
        Ambient = new Color(0.45f, 0.47f, 0.52f, 1f);
        FogEnabled = false;
        // Must follow SkyHorizon, whose value it takes; changing SkyHorizon later leaves the fog
        // colour alone.
        FogColor = SkyHorizon;
        FogStart = 150f;
        FogEnd = 600f;
    }
}
