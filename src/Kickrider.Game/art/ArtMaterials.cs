using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>
/// The few shared materials of the art: almost everything is vertex-coloured and lit; lamps glow,
/// flames are unlit, shadows are blended. Shared instances: clone before changing one for one object.
/// </summary>
public static class ArtMaterials
{
    private static readonly Lazy<Material> _painted = new(() => new Material("Painted"));
    private static readonly Lazy<Material> _headlight = new(() => Glow("Headlight", new Color(1f, 0.95f, 0.75f)));
    private static readonly Lazy<Material> _tailLight = new(() => Glow("TailLight", new Color(0.9f, 0.05f, 0.05f)));
    private static readonly Lazy<Material> _flame = new(() => new Material("Flame") { Unlit = true });

    /// <summary>Lit, white: shows the vertex colours as they are.</summary>
    public static Material Painted => _painted.Value;

    /// <summary>Vertex colours plus a warm glow, for headlamps.</summary>
    public static Material Headlight => _headlight.Value;

    /// <summary>Vertex colours plus a red glow, for tail and brake lamps.</summary>
    public static Material TailLight => _tailLight.Value;

    /// <summary>Unlit vertex colours: flames and other things that give light rather than take it.</summary>
    public static Material Flame => _flame.Value;

    private static Material Glow(string name, Color emission) => new(name) { Emission = emission * 0.8f };
}
