using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Game.opponents;
using Kickrider.Game.race;
using Kickrider.Game.art;

namespace Kickrider.Game.templates;

/// <summary>The lanes of the race road, for every rider and spawner.</summary>
public static class RaceLanes
{
    /// <summary>Keeps a bike's side (and its lean) off the kerb.</summary>
    public const float LaneMargin = 0.8f;
    public const float LaneLimit = RoadArt.PlayableHalfWidth - LaneMargin;

    /// <summary>The x of the middle of lane <paramref name="lane"/>, counted from 0 at the left.</summary>
    public static float Center(int lane) => -RoadArt.PlayableHalfWidth + (lane + 0.5f) * RoadArt.LaneWidth;

    /// <summary>Every lane's middle, left to right.</summary>
    public static float[] Centers()
    {
        var x = new float[RoadArt.LaneCount];
        for (int i = 0; i < x.Length; i++) x[i] = Center(i);
        return x;
    }
}

/// <summary>
/// What the race manager of "Gameplay" works with: the garage's five bikes, the traffic and rival
/// templates, coin groups and power-ups, and the environments, with the manager itself wired to them.
/// </summary>
public static class RaceTemplates
{
    /// <summary>The garage's bikes in order, with the riding values of <see cref="BikeLineup"/> (each faster on the road than the one before).</summary>
    public static IReadOnlyList<LineupBike> GarageBikes => BikeLineup.Bikes;

    /// <summary>Traffic: body, paint and speed in m/s, all slower than the slowest bike (32 m/s) so every car is overtaken.</summary>
    public static readonly (CarStyle Style, string Paint, float Speed)[] Traffic =
    [
        (CarStyle.Sedan, "#8A8F98", 14f),
        (CarStyle.Hatchback, "#E23B2E", 12f),
        (CarStyle.Sedan, "#F5C02A", 16f),
        (CarStyle.Van, "#F2F2EE", 10f),
        (CarStyle.Hatchback, "#2F6FE0", 18f),
        (CarStyle.Van, "#2FA35A", 11f),
    ];

    /// <summary>The two rivals: bike, leathers and own forward speed (before the ×4 scale).</summary>
    public static readonly (BikeStyle Style, RiderLook Look, float CarSpeed)[] Rivals =
    [
        (BikeStyle.StreetBlue, RiderLook.RivalBlack, 6.5f),
        (BikeStyle.SuperbikeGreen, RiderLook.RivalOrange, 7f),
    ];

    public const int CoinsPerGroup = 8;
    public const float CoinSpacing = 5f;
    public const float ZigzagSwing = 1.5f, ArcSwing = 2.5f;
    public const string CoinLineName = "CoinsLine", CoinZigzagName = "CoinsZigzag", CoinArcName = "CoinsArc";

    /// <summary>The five prepared bikes at the start line; the race manager shows the chosen one.</summary>
    public static GameObject[] PlayerBikes(World world, float startZ)
    {
        var bikes = new GameObject[GarageBikes.Count];
        for (int i = 0; i < bikes.Length; i++)
        {
            var style = GarageBikes[i].Style;
            var bike = BikeTemplates.PlayerBike(world, style);
            bike.Transform.Position = new Vector3(0f, 0f, startZ);
            var control = bike.GetComponent<playerBIKEControl>()!;
            control.limits = [-RaceLanes.LaneLimit, RaceLanes.LaneLimit];
            OpponentTemplates.EquipPlayer(world, bike, style);
            bikes[i] = bike;
        }
        return bikes;
    }

    /// <summary>The race manager with its bikes, environments and every spawn template.</summary>
    public static GameManager RaceManager(World world, GameObject[] bikes, GameObject? city = null, GameObject? beach = null,
        GameObject? desert = null)
    {
        var manager = world.CreateObject(nameof(GameManager)).AddComponent<GameManager>();
        manager.playerBikes = bikes;
        manager.cityObj = city;
        manager.beachObj = beach;
        manager.desertObj = desert;
        manager.trafficCars = TrafficTemplates(world);
        manager.trafficCarsPositions = RaceLanes.Centers();
        manager.aiBikes = RivalTemplates(world);
        manager.aiBikesPositions = RaceLanes.Centers();
        manager.coinsParent = [CoinLine(world), CoinZigzag(world), CoinArc(world)];
        manager.powerPickups = [LiftedPowerUp(PickupTemplates.Magnet(world, true)), LiftedPowerUp(PickupTemplates.Health(world, true)),
            LiftedPowerUp(PickupTemplates.InstantNitro(world, true))];
        return manager;
    }

    public static GameObject?[] TrafficTemplates(World world)
    {
        var cars = new GameObject?[Traffic.Length];
        for (int i = 0; i < cars.Length; i++)
            cars[i] = OpponentTemplates.TrafficCar(world, Traffic[i].Style, Color.FromHex(Traffic[i].Paint), Traffic[i].Speed);
        return cars;
    }

    public static GameObject?[] RivalTemplates(World world)
    {
        var rivals = new GameObject?[Rivals.Length];
        for (int i = 0; i < rivals.Length; i++)
            rivals[i] = OpponentTemplates.Rival(world, Rivals[i].Style, Rivals[i].Look, Rivals[i].CarSpeed);
        return rivals;
    }

    // Coin groups are placed at the spawner's coin height; their coins sit on the road below it.
    public static GameObject CoinLine(World world) => CoinGroup(world, CoinLineName, _ => 0f);
    public static GameObject CoinZigzag(World world) => CoinGroup(world, CoinZigzagName, i => i % 2 == 0 ? -ZigzagSwing : ZigzagSwing);
    public static GameObject CoinArc(World world) =>
        CoinGroup(world, CoinArcName, i => ArcSwing * MathF.Sin(MathF.PI * i / (CoinsPerGroup - 1)));

    private static GameObject CoinGroup(World world, string name, Func<int, float> x)
    {
        var group = world.CreateTemplate(name);
        for (int i = 0; i < CoinsPerGroup; i++)
        {
            var coin = PickupTemplates.Coin(world, template: true);
            coin.Transform.SetParent(group.Transform);
            coin.Transform.LocalPosition = new Vector3(x(i), -GameManager.CoinsHeight, i * CoinSpacing);
        }
        group.AddComponent<BehindRemover>();
        return group;
    }

    /// <summary>A power-up template whose box and look are lowered from the spawner's power-up height to the road.</summary>
    public static GameObject LiftedPowerUp(GameObject powerUp)
    {
        var drop = new Vector3(0f, GameManager.PowerUpHeight, 0f);
        var box = powerUp.GetComponent<BoxCollider>();
        if (box is not null) box.Center -= drop;
        foreach (var child in powerUp.Transform.Children) child.LocalPosition -= drop;
        powerUp.AddComponent<BehindRemover>();
        return powerUp;
    }

    /// <summary>The three environments' holders; the race manager shows one.</summary>
    public static (GameObject City, GameObject Beach, GameObject Desert) Environments(World world) =>
        (world.CreateObject(GameManager.City), world.CreateObject(GameManager.Beach), world.CreateObject(GameManager.Desert));
}
