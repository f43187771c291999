using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Game.art;

namespace Kickrider.Game.race;

/// <summary>
/// On an environment's root: whenever the environment is shown, the scene takes its sky, fog and
/// sunlight. Whoever shows the environment (the race manager, the scene) need do nothing more.
/// </summary>
public class EnvironmentLook : Component
{
    public EnvironmentKind kind;
    /// <summary>The scene's sun; the first light found when left empty.</summary>
    public Light? sun;

    protected override void OnEnable()
    {
        var palette = EnvironmentArt.Palette(kind);
        palette.ApplyTo(World.Environment);
        sun ??= World.FindObjectOfType<Light>();
        if (sun is null) return;
        sun.Color = palette.SunColor;
        sun.Intensity = palette.SunIntensity;
        sun.Transform.Rotation = palette.SunRotation;
    }
}
