using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.@interface;

/// <summary>Colours the health bar by how full it is: green, then gold below half, red below a quarter.</summary>
public class HealthBarTint : Component
{
    public const float WarnBelow = 0.5f;
    public const float DangerBelow = 0.25f;

    [Required] public Image bar = null!;
    public Color healthy = RaceScreensStyle.Green;
    public Color warning = RaceScreensStyle.Gold;
    public Color danger = RaceScreensStyle.Red;

    protected override void LateUpdate()
    {
        float fill = bar.FillAmount;
        bar.Color = fill < DangerBelow ? danger : fill < WarnBelow ? warning : healthy;
    }
}
