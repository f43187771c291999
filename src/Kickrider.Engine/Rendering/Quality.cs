namespace Kickrider.Engine.Rendering;

/// <summary>
/// The render settings of one quality level, which the desktop host maps to what it draws.
/// </summary>
/// <param name="DrawDistance">Multiplies fog distances; below 1 it also pulls the drawn far plane in.
/// Visibility (and so OnLeftView) always uses the camera's own far plane, so game rules never depend on quality.</param>
/// <param name="Shadows">Blob shadows under renderers flagged CastShadow.</param>
/// <param name="AntiAliasing">MSAA samples of the 3D scene, 0 or 4; follows the level at once (the window itself is single-sampled).</param>
/// <param name="ParticleMultiplier">Scales every emitter's emission rate and particle limit.</param>
/// <param name="ShadowQuality">0 hard-edged blob, 1 soft, 2 soft and finer.</param>
/// <param name="MaxPointLights">How many point lights (0..4) light each surface.</param>
/// <param name="RenderScale">The 3D scene is drawn at this fraction of the window's resolution and filtered
/// up (the interface always at full resolution); 1 draws it straight into the window.</param>
/// <param name="Detail">Where far things switch to their coarse looks; null: <see cref="DetailSettings.Full"/>
/// (read it through <see cref="LevelOfDetail"/>).</param>
public sealed record QualitySettings(
    string Name,
    float DrawDistance,
    bool Shadows,
    int AntiAliasing,
    float ParticleMultiplier,
    int ShadowQuality,
    int MaxPointLights,
    float RenderScale = 1f,
    DetailSettings? Detail = null)
{
    public DetailSettings LevelOfDetail => Detail ?? DetailSettings.Full;
}

/// <summary>
/// How much detail a quality level keeps in the distance. Fog shares are 0 where the fog starts and 1 where
/// it hides everything; a switch made deep in it changes a few pixels by a few levels, so nobody sees it.
/// </summary>
/// <param name="CoarseFromFog">A mesh with a coarse look draws it from this fog share on (and wherever it is
/// smaller on screen than <see cref="CoarseBelowPixels"/>, whatever the level).</param>
/// <param name="CellCoarseFromFog">A cell of a large mesh (scenery) draws without its small faces from here.</param>
/// <param name="CellFarFromFog">...and without its middling faces too (windows, awnings, tree tops) from here.</param>
/// <param name="HideBelowPixels">A renderer whose bounds' radius on screen, times what the fog leaves of it, is
/// under this many pixels is not drawn at all: a far wheel or coin, a speck in the haze. 0 draws everything.</param>
public sealed record DetailSettings(float CoarseFromFog, float CellCoarseFromFog, float CellFarFromFog, float HideBelowPixels)
{
    /// <summary>A mesh whose bounds' radius covers fewer pixels than this on screen draws its coarse look.</summary>
    public const float CoarseBelowPixels = 6f;

    /// <summary>The detail of the levels that show everything they can ("High" and up).</summary>
    public static DetailSettings Full { get; } = new(0.45f, 0.6f, 0.85f, 0f);
}

/// <summary>
/// Quality levels by index, 0 "Very Low" to 5 "Ultra"; the game offers 2 (its "Low"), 3 ("Default") and
/// 4 ("High"). Between those three, in the window:
///   2 — fog closes in at 0.45 of the distance (in the city it ends under 200 m) and nothing past it is
///       drawn; coarse looks from a third of the fog and specks in the haze left out; no blob shadows; half
///       the particles; one point light; no anti-aliasing; the scene drawn at 0.6 of the resolution.
///   3 — full draw distance, soft blob shadows, every particle, four point lights; no anti-aliasing; the
///       scene at full resolution (on a software renderer, filtering a smaller picture up cost more than
///       the pixels it saved at this level); far scenery a little coarser and the faintest specks left out.
///   4 — fog pushed out to 1.3×, finer soft shadows, 1.5× particles, 4× MSAA (smooth edges: the scene
///       drawn into a multisampled target and resolved into the window) and the scene at full resolution.
/// </summary>
public sealed class QualityLevels
{
    public const int Count = 6;
    public const int DefaultLevel = 3;

    private static readonly DetailSettings LowDetail = new(0.3f, 0.4f, 0.6f, 2f);

    private static readonly QualitySettings[] Levels =
    [
        new("Very Low", 0.35f, false, 0, 0.25f, 0, 0, 0.5f, LowDetail),
        new("Low", 0.4f, false, 0, 0.4f, 0, 1, 0.55f, LowDetail),
        new("Medium", 0.45f, false, 0, 0.5f, 0, 1, 0.6f, LowDetail),
        new("High", 1f, true, 0, 1f, 1, 4, 1f, new DetailSettings(0.45f, 0.6f, 0.75f, 1.5f)),
        new("Very High", 1.3f, true, 4, 1.5f, 2, 4, 1f),
        new("Ultra", 1.6f, true, 4, 2f, 2, 4, 1f),
    ];

    private int _level = DefaultLevel;

    internal QualityLevels() { }

    public static IReadOnlyList<QualitySettings> All => Levels;

    public static QualitySettings For(int level) => Levels[Math.Clamp(level, 0, Count - 1)];

    /// <summary>The current level index; values outside 0..5 are clamped.</summary>
    public int Level
    {
        get => _level;
        set
        {
            int clamped = Math.Clamp(value, 0, Count - 1);
            if (clamped == _level) return;
            _level = clamped;
            Changed?.Invoke(clamped);
        }
    }

    public QualitySettings Current => Levels[_level];
    public string Name => Current.Name;

    /// <summary>Raised with the new index when the level changes.</summary>
    public event Action<int>? Changed;
}
