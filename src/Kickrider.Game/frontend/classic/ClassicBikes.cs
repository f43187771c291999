namespace Kickrider.Game.frontend;

/// <summary>One bike of the classic tour's bike selection, with its labels exactly as shown.</summary>
public sealed record ClassicBike(string ModelLabel, string SpeedLabel, string PriceLabel, int Price, int TopSpeedKmh)
{
    /// <summary>Bike 0 is free and always owned.</summary>
    public bool IsFree => Price == 0;
}

/// <summary>The six bikes of the classic tour, by <see cref="BIKESelection.BIKEIndex"/>.</summary>
public static class ClassicBikes
{
    // The truck was once labelled 7000 while 6000 was charged; the label shows the price charged.
    public static readonly IReadOnlyList<ClassicBike> All =
    [
        new("MODEL : Hunter ", "Top speed : 120 kmh", "PRice  :    FREE ", 0, 120),
        new("MODEL : Eagle", "Top speed : 130 kmh", "PRice  :     1000 ", 1000, 130),
        new("MODEL : Racer ", "Top speed : 135 kmh", "PRice  :     3000 ", 3000, 135),
        new("MODEL : Racer-X", "Top speed : 140 kmh", "PRice  :     4000 ", 4000, 140),
        new("MODEL : F1-Bike", "Top speed : 160 kmh", "PRice  :     5000 ", 5000, 160),
        new("MODEL : Truck", "Top speed : 180 kmh", "PRice  :     6000 ", 6000, 180),
    ];

    public static int Count => All.Count;

    /// <summary>Whether bike <paramref name="index"/> is owned: bike 0 always, the others once their purchase is stored.</summary>
    public static bool IsOwned(Engine.Storage.PreferenceStore prefs, int index) =>
        index == 0 || (uint)index < (uint)Count && prefs.GetInt(PrefKeys.BikePurchased(index)) == 1;
}
