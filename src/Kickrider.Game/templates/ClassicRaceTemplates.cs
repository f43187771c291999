using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Game.art;
using Kickrider.Game.@interface;
using Kickrider.Game.opponents;
using Kickrider.Game.race;

namespace Kickrider.Game.templates;

/// <summary>
/// What the classic race controller spawns from, and the finish. The controller never draws the last element of
/// a list (and never element 0 of the traffic), so every list ends with a spare copy of its first element and the
/// traffic list starts with one: all four lanes, all power-ups, coin lines and trees still turn up.
/// </summary>
public static class ClassicRaceTemplates
{
    public const string FinishName = "MissionFinish";
    /// <summary>How far ahead of the bike the finish stands when the countdown shows it.</summary>
    public const float FinishAhead = 260f;
    public static readonly Vector3 FinishTriggerSize = new(16f, 4f, 2f);

    /// <summary>Ten traffic cars: the race's six and four more paints.</summary>
    public static readonly (CarStyle Style, string Paint, float Speed)[] Traffic =
    [
        .. RaceTemplates.Traffic,
        (CarStyle.Sedan, "#1F4E8C", 15f),
        (CarStyle.Hatchback, "#F28C28", 13f),
        (CarStyle.Van, "#C9CED6", 12f),
        (CarStyle.Sedan, "#2E2E33", 17f),
    ];

    /// <summary>The roadside trees of an environment: its standing props; none in the city.</summary>
    public static string[] TreeProps(EnvironmentKind kind) => kind switch
    {
        EnvironmentKind.Snow => ["SnowPine", "SmallPine"],
        EnvironmentKind.Meadow => ["Oak", "Poplar"],
        EnvironmentKind.Desert => ["Cactus", "BarrelCactus"],
        EnvironmentKind.Beach => [],
        _ => [],
    };

    /// <summary>The race controller with its bikes and every spawn list, bikes placed where the distance counts from 0.</summary>
    public static GamePlayController Controller(World world, GameObject[] bikes, EnvironmentKind kind)
    {
        foreach (var bike in bikes) bike.Transform.Position = new Vector3(0f, 0f, GamePlayController.DistanceOrigin);
        var controller = world.CreateObject(nameof(GamePlayController)).AddComponent<GamePlayController>();
        controller.playerBIKEs = bikes;
        controller.trafficCars = TrafficList(world);
        var lanes = RaceLanes.Centers();
        controller.trafficBusesPositions = [.. lanes, lanes[0]];
        controller.trafficPositions = [.. lanes, lanes[0]];
        controller.trafficBikerEnemy = RaceTemplates.RivalTemplates(world);
        var magnet = RaceTemplates.LiftedPowerUp(PickupTemplates.Magnet(world, true));
        controller.powerPickups = [magnet, RaceTemplates.LiftedPowerUp(PickupTemplates.Health(world, true)),
            RaceTemplates.LiftedPowerUp(PickupTemplates.InstantNitro(world, true)), magnet];
        var line = RaceTemplates.CoinLine(world);
        controller.coinsParent = [line, RaceTemplates.CoinZigzag(world), RaceTemplates.CoinArc(world), line];
        controller.sideTres = Trees(world, kind);
        return controller;
    }

    private static GameObject?[] TrafficList(World world)
    {
        var cars = new GameObject?[Traffic.Length + 1];
        for (int i = 0; i < Traffic.Length; i++)
            cars[i + 1] = OpponentTemplates.TrafficCar(world, Traffic[i].Style, Color.FromHex(Traffic[i].Paint), Traffic[i].Speed);
        cars[0] = cars[1];
        return cars;
    }

    private static GameObject?[] Trees(World world, EnvironmentKind kind)
    {
        var names = TreeProps(kind);
        if (names.Length == 0) return [];
        var trees = new List<GameObject?>();
        foreach (var prop in EnvironmentArt.Props(kind))
        {
            if (Array.IndexOf(names, prop.Name) < 0) continue;
            var tree = world.CreateTemplate(prop.Name);
            var renderer = tree.AddComponent<MeshRenderer>();
            renderer.Mesh = prop.Mesh;
            renderer.Material = prop.Material;
            renderer.CastShadow = true;
            tree.AddComponent<BehindRemover>().distance = 120f;
            trees.Add(tree);
        }
        if (trees.Count > 0) trees.Add(trees[0]);
        return [.. trees];
    }

    /// <summary>The finish gantry, hidden until the countdown shows it, with its trigger and the mission's finish rule.</summary>
    public static MissionComplete Finish(World world)
    {
        var finish = world.CreateObject(FinishName);
        ArtObjects.AddMesh(world, "Gantry", finish.Transform, FinishGantryArt.Frame, ArtMaterials.Painted);
        ArtObjects.AddMesh(world, "Lamps", finish.Transform, FinishGantryArt.Lamps, EnvironmentArt.LightsMaterial);
        var banner = ArtObjects.AddMesh(world, "Banner", finish.Transform,
            FinishGantryArt.Banner(new Vector2(FinishGantryArt.BannerHalfWidth * 2f, FinishGantryArt.BannerHigh - FinishGantryArt.BannerLow)),
            FinishGantryArt.Chequer);
        banner.Transform.LocalPosition = new Vector3(0f, (FinishGantryArt.BannerHigh + FinishGantryArt.BannerLow) / 2f, 0f);
        var title = world.CreateObject("FinishText", finish.Transform);
        title.Transform.LocalPosition = new Vector3(0f, FinishGantryArt.TrussHigh + 1.3f, -0.2f);
        var text = title.AddComponent<TextMesh>();
        text.Text = "FINISH";
        text.CharacterSize = 1.6f;
        text.Color = Color.FromHex("#FFD23F");
        var line = ArtObjects.AddMesh(world, "FinishLine", finish.Transform, FinishGantryArt.Banner(new Vector2(12.7f, 2f)), FinishGantryArt.Chequer);
        line.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0.025f, 0f), MathUtil.Euler(90f, 0f, 0f));
        foreach (float x in (ReadOnlySpan<float>)[-5f, 5f])
        {
            var lampObj = world.CreateObject("FinishLight", finish.Transform);
            lampObj.Transform.LocalPosition = new Vector3(x, FinishGantryArt.TrussLow - 0.8f, -2f);
            var light = lampObj.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = Color.FromHex("#FFE9B0");
            light.Intensity = 1.6f;
            light.Range = 22f;
        }
        var trigger = finish.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = FinishTriggerSize;
        trigger.Center = new Vector3(0f, FinishTriggerSize.Y / 2f, 0f);
        finish.AddComponent<FinishAhead>().distance = FinishAhead;
        var mission = finish.AddComponent<MissionComplete>();
        finish.SetActive(false);
        return mission;
    }
}
