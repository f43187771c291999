using System.Numerics;
using Kickrider.Engine;
using Kickrider.Game.art;
using Kickrider.Game.race;

namespace Kickrider.Game.templates;

/// <summary>
/// One bike of the classic tour, by its index in the bike selection (<c>BIKEIndex</c>): the labels the bike
/// selection shows verbatim (trailing spaces included), the purchase key and the price actually asked, the top
/// speed the label promises, and how it rides. The race moves a bike forward at <see cref="TurnSpeed"/> ×
/// <see cref="CarSpeed"/> units (metres) a second, so CarSpeed is chosen to make that the promised speed.
/// </summary>
public sealed record ClassicBike(int Index, string ModelLabel, string SpeedLabel, string PriceLabel, string? PurchaseKey, int Price,
    int TopSpeedKmh, BikeStyle Style, float TurnSpeed)
{
    public float RoadSpeed => TopSpeedKmh / ClassicBikes.KmhPerMetrePerSecond;
    public float CarSpeed => RoadSpeed / TurnSpeed;
}

/// <summary>
/// The classic tour's six bikes, the one table that both the bike selection and the classic race read: the
/// selection shows <see cref="Display"/> models and the labels, the race clones <see cref="Templates"/> element
/// <c>BIKEIndex</c>. Index 5, the Truck, is the heavy tourer; its label reads 7000 while 6000 is asked and deducted.
/// </summary>
public static class ClassicBikes
{
    public const float KmhPerMetrePerSecond = 3.6f;
    public const string TemplateName = "ClassicBike";

    public static readonly IReadOnlyList<ClassicBike> All =
    [
        new(0, "MODEL : Hunter ", "Top speed : 120 kmh", "PRice  :    FREE ", null, 0, 120, BikeStyle.HunterOlive, 4.0f),
        new(1, "MODEL : Eagle", "Top speed : 130 kmh", "PRice  :     1000 ", "isBIKE1Purchased", 1000, 130, BikeStyle.EagleWhite, 4.1f),
        new(2, "MODEL : Racer ", "Top speed : 135 kmh", "PRice  :     3000 ", "isBIKE2Purchased", 3000, 135, BikeStyle.RacerOrange, 4.2f),
        new(3, "MODEL : Racer-X", "Top speed : 140 kmh", "PRice  :     4000 ", "isBIKE3Purchased", 4000, 140, BikeStyle.RacerXPurple, 4.3f),
        new(4, "MODEL : F1-Bike", "Top speed : 160 kmh", "PRice  :     5000 ", "isBIKE4Purchased", 5000, 160, BikeStyle.F1Silver, 4.5f),
        new(5, "MODEL : Truck", "Top speed : 180 kmh", "PRice  :     7000 ", "isBIKE5Purchased", 6000, 180, BikeStyle.TruckHeavy, 3.6f),
    ];

    /// <summary>The player's bike of <paramref name="index"/> as a spawn template: rider, fighting reach and its own speeds.</summary>
    public static GameObject Template(World world, int index, float laneLimit = RaceLanes.LaneLimit)
    {
        var bike = All[index];
        var root = BikeTemplates.PlayerBike(world, bike.Style, template: true, speeds: (bike.CarSpeed, bike.TurnSpeed));
        root.Name = TemplateName + index;
        root.GetComponent<playerBIKEControl>()!.limits = [-laneLimit, laneLimit];
        OpponentTemplates.EquipPlayer(world, root, bike.Style);
        return root;
    }

    /// <summary>All six templates, in selection order (the race's <c>playerBIKEs</c>).</summary>
    public static GameObject[] Templates(World world, float laneLimit = RaceLanes.LaneLimit)
    {
        var list = new GameObject[All.Count];
        for (int i = 0; i < list.Length; i++) list[i] = Template(world, i, laneLimit);
        return list;
    }

    /// <summary>The bike of <paramref name="index"/> with its rider as a model to look at (no controller, no physics), under a parent.</summary>
    public static GameObject Display(World world, int index, Transform? parent = null, bool withRider = true)
    {
        var bike = All[index];
        var root = world.CreateObject("BIKEMesh" + index, parent);
        var parts = ArtObjects.Build(world, BikeArt.Parts(bike.Style, withRider ? RiderLook.Player : null), root.Transform);
        parts[BikeArt.NitroEffect].SetActive(false);
        ArtObjects.AddShadow(world, root.Transform, BikeTemplates.ShadowFootprint);
        root.Transform.LocalPosition = Vector3.Zero;
        return root;
    }
}
