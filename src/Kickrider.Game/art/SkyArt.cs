using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>
/// The sky and light of each environment: the city at golden hour, the beach at a bright midday, the
/// desert in a hot orange afternoon. The fog takes the horizon's colour so the road melts into the sky.
/// </summary>
internal static class SkyArt
{
    // Fog ends well inside one block length, so the end of the block ahead is never seen; at the
    // highest quality the distances grow by 1.3 and still stay short of it.
    public const float FogEnd = 430f;

    private static readonly EnvironmentPalette City = new(
        SkyTop: Color.FromHex("#3A5FA8"),
        SkyHorizon: Color.FromHex("#F4B98A"),
        FogColor: Color.FromHex("#E9B48E"),
        FogStart: 70f,
        FogEnd: FogEnd,
        Ambient: new Color(0.50f, 0.46f, 0.50f),
        SunColor: Color.FromHex("#FFD6A6"),
        SunIntensity: 1.05f,
        SunDirection: new Vector3(0.55f, -0.45f, 0.7f));

    private static readonly EnvironmentPalette Beach = new(
        SkyTop: Color.FromHex("#2F8BE6"),
        SkyHorizon: Color.FromHex("#C4E9FA"),
        FogColor: Color.FromHex("#CBEAF6"),
        FogStart: 90f,
        FogEnd: FogEnd,
        Ambient: new Color(0.56f, 0.60f, 0.66f),
        SunColor: Color.FromHex("#FFF7E6"),
        SunIntensity: 1.1f,
        SunDirection: new Vector3(0.35f, -0.85f, 0.4f));

    private static readonly EnvironmentPalette Desert = new(
        SkyTop: Color.FromHex("#D9793B"),
        SkyHorizon: Color.FromHex("#FFD9A3"),
        FogColor: Color.FromHex("#F6C994"),
        FogStart: 60f,
        FogEnd: FogEnd,
        Ambient: new Color(0.62f, 0.50f, 0.40f),
        SunColor: Color.FromHex("#FFE9B8"),
        SunIntensity: 1.15f,
        SunDirection: new Vector3(-0.45f, -0.7f, 0.55f));

    private static readonly EnvironmentPalette Snow = new(
        SkyTop: Color.FromHex("#6F8FBF"),
        SkyHorizon: Color.FromHex("#DCE5F0"),
        FogColor: Color.FromHex("#D3DDEA"),
        FogStart: 45f,
        FogEnd: 380f,
        Ambient: new Color(0.58f, 0.62f, 0.70f),
        SunColor: Color.FromHex("#E6EEFF"),
        SunIntensity: 0.85f,
        SunDirection: new Vector3(0.4f, -0.55f, 0.75f));

    private static readonly EnvironmentPalette Meadow = new(
        SkyTop: Color.FromHex("#4A86D8"),
        SkyHorizon: Color.FromHex("#FFE2B2"),
        FogColor: Color.FromHex("#F2DDB6"),
        FogStart: 85f,
        FogEnd: FogEnd,
        Ambient: new Color(0.52f, 0.50f, 0.44f),
        SunColor: Color.FromHex("#FFE0A0"),
        SunIntensity: 1.15f,
        SunDirection: new Vector3(-0.6f, -0.5f, 0.62f));

    public static EnvironmentPalette Palette(EnvironmentKind kind) => kind switch
    {
        EnvironmentKind.Snow => Snow,
        EnvironmentKind.Meadow => Meadow,
        EnvironmentKind.City => City,
        EnvironmentKind.Beach => Beach,
        EnvironmentKind.Desert => Desert,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
