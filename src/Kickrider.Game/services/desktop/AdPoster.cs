using Kickrider.Engine.Rendering;
using Kickrider.Engine.Services;

using Kickrider.Engine;

namespace Kickrider.Game.services.desktop;

/// <summary>What a poster shows in its middle.</summary>
public enum PosterMotif
{
    Bike,
    Car,
    Skyline,
    Coin,
}

/// <summary>A cross-promotion poster of one of the makers' games, drawn by the host from these values.</summary>
public sealed record AdPoster(string Name, string Tagline, Color Top, Color Bottom, Color Accent, PosterMotif Motif);

/// <summary>The posters every ad picks from, in the order of the cross-promotion links of the settings.</summary>
public static class AdPosters
{
    public static readonly IReadOnlyList<AdPoster> All =
    [
        new("Desert Dash", "Outrun the sandstorm", Color.FromHex("#FF9A3C"), Color.FromHex("#6A2C70"), Color.FromHex("#FFE066"), PosterMotif.Bike),
        new("Harbour Drift", "Slide through the docks", Color.FromHex("#2EC4B6"), Color.FromHex("#14213D"), Color.FromHex("#FF5D73"), PosterMotif.Car),
        new("Skyline Stunts", "Jump the rooftops at dusk", Color.FromHex("#FF6FB5"), Color.FromHex("#2B2D6E"), Color.FromHex("#FFD23F"), PosterMotif.Skyline),
        new("Coin Rush", "Grab every coin on the road", Color.FromHex("#8BD450"), Color.FromHex("#1B5E20"), Color.FromHex("#FFC107"), PosterMotif.Coin),
    ];
}
