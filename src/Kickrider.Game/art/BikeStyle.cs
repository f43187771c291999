using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>The bikes of the garage, each with its own colours and build.</summary>
public enum BikeStyle
{
    SportRed,
    StreetBlue,
    SuperbikeGreen,
    ChopperBlack,
    TrackYellow,

    // The classic tour's six bikes.
    HunterOlive,
    EagleWhite,
    RacerOrange,
    RacerXPurple,
    F1Silver,
    TruckHeavy,
}

/// <summary>How the front of a bike is dressed.</summary>
public enum FairingKind
{
    /// <summary>A full fairing with a windscreen and twin lamps.</summary>
    Full,

    /// <summary>No fairing: a round lamp under a small flyscreen, the engine in view.</summary>
    Naked,

    /// <summary>A low cruiser: chrome lamp, raked fork, tall bars, feet forward.</summary>
    Cruiser,

    /// <summary>A heavy tourer: the full fairing, plus a tall screen, crash bars, panniers and a top box.</summary>
    Touring,
}

/// <summary>
/// Everything that differs between the bikes, in bike space (metres, origin on the ground midway
/// between the axles). Wheels and wheelbase are the same for all bikes (see <see cref="BikeArt"/>).
/// </summary>
public sealed record BikeLook(
    FairingKind Fairing,
    Color Body,
    Color Accent,
    Color FrameColor,
    Color Rim,
    Color Spokes,
    Color SeatColor,
    Color ExhaustColor,
    float SeatHeight,
    Vector2 Headstock, // (height, z) of the top of the steering head
    Vector3 Grip,
    Vector3 Peg,
    float RearTyreWidth,
    float TorsoLean)
{
    private static readonly Color Graphite = Color.FromHex("#2A2D33");
    private static readonly Color Chrome = Color.FromHex("#D9DEE4");
    private static readonly Color Black = Color.FromHex("#141518");
    private static readonly Color White = Color.FromHex("#F4F5F7");

    public static BikeLook Of(BikeStyle style) => style switch
    {
        BikeStyle.SportRed => new(FairingKind.Full, Color.FromHex("#D8231B"), White, Graphite, Black, White,
            Black, Graphite, 0.82f, new(0.98f, 0.50f), new(0.31f, 0.97f, 0.44f), new(0.19f, 0.40f, -0.30f), 0.17f, 52f),
        BikeStyle.StreetBlue => new(FairingKind.Naked, Color.FromHex("#1F5BD6"), Color.FromHex("#F2C230"), Chrome,
            Color.FromHex("#F2C230"), Black, Black, Chrome, 0.82f, new(1.00f, 0.48f), new(0.36f, 1.06f, 0.36f),
            new(0.19f, 0.40f, -0.28f), 0.17f, 32f),
        BikeStyle.SuperbikeGreen => new(FairingKind.Full, Color.FromHex("#22B04A"), White, White, White,
            Color.FromHex("#22B04A"), Black, Chrome, 0.84f, new(0.98f, 0.51f), new(0.30f, 0.96f, 0.45f),
            new(0.19f, 0.42f, -0.32f), 0.18f, 55f),
        BikeStyle.ChopperBlack => new(FairingKind.Cruiser, Color.FromHex("#1B1C20"), Color.FromHex("#B3121B"), Black,
            Chrome, Color.FromHex("#B3121B"), Color.FromHex("#4A2E1E"), Chrome, 0.66f, new(1.02f, 0.36f),
            new(0.38f, 1.20f, 0.20f), new(0.26f, 0.34f, 0.28f), 0.22f, 4f),
        BikeStyle.TrackYellow => new(FairingKind.Full, Color.FromHex("#F6C416"), Black, Black, Color.FromHex("#F6C416"),
            Black, Black, Black, 0.84f, new(0.98f, 0.51f), new(0.30f, 0.96f, 0.46f), new(0.19f, 0.42f, -0.33f), 0.18f, 56f),
        BikeStyle.HunterOlive => new(FairingKind.Naked, Color.FromHex("#5B6B2E"), Color.FromHex("#F28C28"), Black,
            Black, Color.FromHex("#F28C28"), Color.FromHex("#3B2A1E"), Graphite, 0.82f, new(1.00f, 0.48f), new(0.36f, 1.06f, 0.36f),
            new(0.19f, 0.40f, -0.28f), 0.18f, 32f),
        BikeStyle.EagleWhite => new(FairingKind.Full, White, Color.FromHex("#1E63D8"), Graphite, Color.FromHex("#1E63D8"),
            White, Black, Chrome, 0.82f, new(0.98f, 0.50f), new(0.31f, 0.97f, 0.44f), new(0.19f, 0.40f, -0.30f), 0.17f, 48f),
        BikeStyle.RacerOrange => new(FairingKind.Full, Color.FromHex("#FF6A13"), Black, Black, Black,
            Color.FromHex("#FF6A13"), Black, Graphite, 0.84f, new(0.98f, 0.51f), new(0.30f, 0.96f, 0.45f),
            new(0.19f, 0.42f, -0.32f), 0.18f, 54f),
        BikeStyle.RacerXPurple => new(FairingKind.Full, Color.FromHex("#6A2BD9"), Color.FromHex("#2EE6D6"), Black,
            Color.FromHex("#2EE6D6"), Black, Black, Black, 0.84f, new(0.98f, 0.51f), new(0.30f, 0.96f, 0.46f),
            new(0.19f, 0.42f, -0.33f), 0.18f, 56f),
        BikeStyle.F1Silver => new(FairingKind.Full, Color.FromHex("#C9CED6"), Color.FromHex("#E10600"), Graphite,
            Color.FromHex("#E10600"), Graphite, Color.FromHex("#E10600"), Chrome, 0.80f, new(0.96f, 0.52f), new(0.29f, 0.93f, 0.47f),
            new(0.19f, 0.43f, -0.34f), 0.19f, 60f),
        BikeStyle.TruckHeavy => new(FairingKind.Touring, Color.FromHex("#8E1B1B"), Color.FromHex("#E8B23A"), Graphite,
            Chrome, Graphite, Color.FromHex("#2A211C"), Chrome, 0.82f, new(1.00f, 0.48f), new(0.36f, 1.06f, 0.36f),
            new(0.19f, 0.40f, -0.28f), 0.24f, 32f),
        _ => throw new ArgumentOutOfRangeException(nameof(style)),
    };

    /// <summary>Faired bikes share the nose, twin lamps and screen.</summary>
    public bool IsFaired => Fairing is FairingKind.Full or FairingKind.Touring;
}
