using Kickrider.Game.art;

namespace Kickrider.Game.race;

/// <summary>
/// One bike of the line-up: what the player's bike in the race rides with (<see cref="CarSpeed"/>,
/// <see cref="TurnSpeed"/>), its name and its price in the garage. The race moves the bike forward at
/// TurnSpeed × CarSpeed and sideways at up to 2 × TurnSpeed, so those two products are what the garage rates.
/// </summary>
public sealed record LineupBike(int Number, string Name, BikeStyle Style, float CarSpeed, float TurnSpeed, int Price)
{
    /// <summary>Forward speed on the road in m/s, without nitro or brakes.</summary>
    public float RoadSpeed => CarSpeed * TurnSpeed;

    /// <summary>Fastest sideways speed in m/s at full steer.</summary>
    public float SteerSpeed => playerBIKEControl.SteerScale * TurnSpeed;
}

/// <summary>
/// The five bikes, in garage order (bike n is entry n − 1). The one place their riding values and prices
/// live: the race's bikes and the garage's bikes and ratings are all made from this list.
/// </summary>
public static class BikeLineup
{
    public static readonly IReadOnlyList<LineupBike> Bikes =
    [
        new(1, "Red Comet", BikeStyle.SportRed, CarSpeed: 8.0f, TurnSpeed: 4.0f, Price: 0),      // 32.0 m/s, steers 8.0
        new(2, "Blue Hornet", BikeStyle.StreetBlue, CarSpeed: 8.0f, TurnSpeed: 4.3f, Price: 400),  // 34.4 m/s, steers 8.6
        new(3, "Black Baron", BikeStyle.ChopperBlack, CarSpeed: 9.6f, TurnSpeed: 3.8f, Price: 1000), // 36.5 m/s, steers 7.6
        new(4, "Green Viper", BikeStyle.SuperbikeGreen, CarSpeed: 8.6f, TurnSpeed: 4.5f, Price: 2200), // 38.7 m/s, steers 9.0
        new(5, "Yellow Fury", BikeStyle.TrackYellow, CarSpeed: 8.5f, TurnSpeed: 4.8f, Price: 4500), // 40.8 m/s, steers 9.6
    ];

    /// <summary>The ratings run from this share of the best value (the weakest bike's bar is never empty) to 1.</summary>
    public const float RatingFloor = 0.25f;

    public static LineupBike Of(BikeStyle style)
    {
        foreach (var bike in Bikes)
            if (bike.Style == style) return bike;
        throw new ArgumentOutOfRangeException(nameof(style), style, "not in the line-up");
    }

    /// <summary>The speed bar, 0..1: road speed placed between the slowest and the fastest bike.</summary>
    public static float SpeedRating(LineupBike bike) => Rate(bike.RoadSpeed, static b => b.RoadSpeed);

    /// <summary>The handling bar, 0..1: sideways speed placed between the clumsiest and the nimblest bike.</summary>
    public static float HandlingRating(LineupBike bike) => Rate(bike.SteerSpeed, static b => b.SteerSpeed);

    private static float Rate(float value, Func<LineupBike, float> of)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var b in Bikes)
        {
            min = MathF.Min(min, of(b));
            max = MathF.Max(max, of(b));
        }
        if (max <= min) return 1f;
        return RatingFloor + (1f - RatingFloor) * (value - min) / (max - min);
    }
}
