using Kickrider.Engine;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.race;

namespace Kickrider.Game.templates;

/// <summary>How one classic bike looks and steers; its top speed is the one its selection label promises.</summary>
public sealed record ClassicRide(BikeStyle Style, float TurnSpeed);

/// <summary>
/// The classic tour's six bikes as scene objects, by <c>BIKEIndex</c>: the race clones <see cref="Templates"/>
/// element BIKEIndex, the bike selection shows <see cref="Display"/> models. Labels and prices live in
/// <see cref="ClassicBikes"/>. The race moves a bike forward at turnSpeed × carSpeed units (metres) a second, so
/// carSpeed is chosen to make that the label's top speed. Index 5, the Truck, is the heavy tourer.
/// </summary>
public static class ClassicBikeTemplates
{
    public const float KmhPerMetrePerSecond = 3.6f;
    public const string TemplateName = "ClassicBike";

    public static readonly IReadOnlyList<ClassicRide> Rides =
    [
        new(BikeStyle.HunterOlive, 4.0f),
        new(BikeStyle.EagleWhite, 4.1f),
        new(BikeStyle.RacerOrange, 4.2f),
        new(BikeStyle.RacerXPurple, 4.3f),
        new(BikeStyle.F1Silver, 4.5f),
        new(BikeStyle.TruckHeavy, 3.6f),
    ];

    /// <summary>Forward speed in metres a second, without nitro or brakes.</summary>
    public static float RoadSpeed(int index) => ClassicBikes.All[index].TopSpeedKmh / KmhPerMetrePerSecond;

    /// <summary>The player's bike of <paramref name="index"/> as a spawn template: rider, fighting reach and its own speeds.</summary>
    public static GameObject Template(World world, int index, float laneLimit = RaceLanes.LaneLimit)
    {
        var ride = Rides[index];
        var speeds = (RoadSpeed(index) / ride.TurnSpeed, ride.TurnSpeed);
        var root = BikeTemplates.PlayerBike(world, ride.Style, template: true, speeds: speeds);
        root.Name = TemplateName + index;
        root.GetComponent<playerBIKEControl>()!.limits = [-laneLimit, laneLimit];
        OpponentTemplates.EquipPlayer(world, root, ride.Style);
        return root;
    }

    /// <summary>All six templates, in selection order (the race's <c>playerBIKEs</c>).</summary>
    public static GameObject[] Templates(World world, float laneLimit = RaceLanes.LaneLimit)
    {
        var list = new GameObject[Rides.Count];
        for (int i = 0; i < list.Length; i++) list[i] = Template(world, i, laneLimit);
        return list;
    }

    /// <summary>The bike of <paramref name="index"/> as a model to look at (no controller, no physics, nitro flames off).</summary>
    public static GameObject Display(World world, int index, Transform? parent = null, bool withRider = true)
    {
        var root = world.CreateObject("BIKEMesh" + index, parent);
        var parts = ArtObjects.Build(world, BikeArt.Parts(Rides[index].Style, withRider ? RiderLook.Player : null), root.Transform);
        parts[BikeArt.NitroEffect].SetActive(false);
        ArtObjects.AddShadow(world, root.Transform, BikeTemplates.ShadowFootprint);
        return root;
    }
}
