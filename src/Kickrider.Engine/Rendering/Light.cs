namespace Kickrider.Engine.Rendering;

public enum LightType
{
    /// <summary>Like the sun: shines along its object's forward axis everywhere.</summary>
    Directional,
    /// <summary>Shines from its object's position in all directions, fading to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>A light; the desktop host uses the first directional light and the nearest point lights.</summary>
public sealed class Light : Component
{
    internal int RegistryIndex = -1;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    internal override void EngineEnable() => World.Rendering.AddLight(this);
    internal override void EngineDisable() => World.Rendering.RemoveLight(this);
}
