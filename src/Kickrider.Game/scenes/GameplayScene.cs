using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Audio;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Kickrider.Game.art;
using Kickrider.Game.audio;
using Kickrider.Game.@interface;
using Kickrider.Game.race;

namespace Kickrider.Game.scenes;

/// <summary>
/// "Gameplay", the first ride until the race manager arrives: the player's bike at z = −850 on a long
/// straight road, the chase camera behind it, a few parked traffic cars and rivals to bump into, a line
/// of coins, one of each power-up, and far ahead a lorry that kills at a touch.
/// </summary>
public static class GameplayScene
{
    public const float StartZ = -850f;
    /// <summary>Keeps the bike's side (and its lean) off the kerb.</summary>
    public const float LaneMargin = 0.8f;
    public const float LaneLimit = RoadArt.PlayableHalfWidth - LaneMargin;

    public const int CoinCount = 12;
    public const float CoinSpacing = 5f;
    public const float FirstCoinZ = -790f;
    public const float SecondCoinZ = -420f;

    /// <summary>The lorry stands across the middle line, so a bike riding straight on grazes its left side.</summary>
    public const float LorryX = 1.3f;
    public const float LorryZ = -250f;

    public const float CameraFieldOfView = 60f;
    public const float CameraFar = 700f;
    /// <summary>The chase views: close behind, high behind, and a low side view that only the combat moment selects.</summary>
    public static readonly Vector3[] CameraOffsets = [new(0f, 2.6f, -6.2f), new(0f, 6.8f, -12.5f), new(-5.2f, 1.3f, 2.6f)];
    public static readonly Vector3[] CameraRotations = [new(11f, 0f, 0f), new(22f, 0f, 0f), new(6f, 105f, 0f)];

    public const float EffectsVolume = 0.8f;
    /// <summary>The fallback source takes the overlapping brake screeches (one a frame while braking): kept quieter.</summary>
    public const float FallbackVolume = 0.5f;
    public const float BoostVolume = 0.6f;

    private static float LaneCenter(int lane) => -RoadArt.PlayableHalfWidth + (lane + 0.5f) * RoadArt.LaneWidth;

    public static void Build(World world)
    {
        SkyAndLight(world);
        var camera = RaceCamera(world);
        var bike = BikeTemplates.PlayerBike(world);
        bike.Transform.Position = new Vector3(0f, 0f, StartZ);
        bike.GetComponent<playerBIKEControl>()!.limits = [-LaneLimit, LaneLimit];
        camera.Transform.Position = bike.Transform.Position + CameraOffsets[0];
        EnvironmentTemplates.AddTo(world, bike.Transform);
        RaceHudTemplates.AddTo(world);
        Obstacles(world);
        Pickups(world);
        Sounds(world);
    }

    private static void SkyAndLight(World world)
    {
        var env = world.Environment;
        env.SkyTop = new Color(0.24f, 0.50f, 0.93f);
        env.SkyHorizon = new Color(0.80f, 0.89f, 0.98f);
        env.Ambient = new Color(0.50f, 0.52f, 0.58f);
        env.FogEnabled = true;
        env.FogColor = env.SkyHorizon;
        env.FogStart = 120f;
        env.FogEnd = 520f;

        var sun = world.CreateObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.9f);
        light.Intensity = 1.1f;
        sun.Transform.EulerAngles = new Vector3(48f, -35f, 0f);
    }

    private static GameObject RaceCamera(World world)
    {
        var obj = world.CreateObject(ObjectNames.MainCamera);
        obj.Tag = Tags.MainCamera;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.Far = CameraFar;
        var chase = obj.AddComponent<BIKECamera>();
        chase.OffectTypes = CameraOffsets;
        chase.camRotations = CameraRotations;
        obj.Transform.EulerAngles = CameraRotations[0];
        return obj;
    }

    private static void Obstacles(World world)
    {
        var paints = VehicleArt.TrafficPaints;
        Place(VehicleTemplates.ParkedTrafficCar(world, CarStyle.Sedan, paints[1]), LaneCenter(2), -700f);
        Place(VehicleTemplates.ParkedTrafficCar(world, CarStyle.Hatchback, paints[0]), LaneCenter(0), -610f);
        Place(VehicleTemplates.ParkedTrafficCar(world, CarStyle.Van, paints[2]), LaneCenter(3), -520f);
        Place(VehicleTemplates.ParkedTrafficCar(world, CarStyle.Sedan, paints[3]), LaneCenter(1), -440f);
        Place(BikeTemplates.ParkedRival(world, BikeStyle.StreetBlue, RiderLook.RivalBlack), LaneCenter(1), -660f);
        Place(BikeTemplates.ParkedRival(world, BikeStyle.SuperbikeGreen, RiderLook.RivalOrange), LaneCenter(2), -560f);
        Place(VehicleTemplates.KillerLorry(world, Color.FromHex("#2F6FE0")), LorryX, LorryZ);
    }

    private static void Pickups(World world)
    {
        for (int i = 0; i < CoinCount; i++)
            Place(PickupTemplates.Coin(world), 0f, FirstCoinZ + i * CoinSpacing);
        Place(PickupTemplates.Magnet(world), 0f, -690f);
        Place(PickupTemplates.Health(world), 0f, -600f);
        Place(PickupTemplates.InstantNitro(world), 0f, -500f);
        for (int i = 0; i < CoinCount; i++)
            Place(PickupTemplates.Coin(world), LaneCenter(2), SecondCoinZ + i * CoinSpacing);
    }

    private static void Place(GameObject obj, float x, float z) => obj.Transform.Position = new Vector3(x, 0f, z);

    /// <summary>The effect sound player: two one-shot sources on its own object (the first also plays the coins) and the boost loop.</summary>
    private static void Sounds(World world)
    {
        var obj = world.CreateObject("SoundController");
        var first = obj.AddComponent<AudioSource>();
        first.Volume = EffectsVolume;
        var second = obj.AddComponent<AudioSource>();
        second.Volume = FallbackVolume;
        var boostObj = world.CreateObject("BoostSound", obj.Transform);
        var boost = boostObj.AddComponent<AudioSource>();
        boost.Clip = art.Sounds.BoostLoop();
        boost.Loop = true;
        boost.PlayOnAwake = true;
        boost.Volume = BoostVolume;
        boost.Enabled = false;

        var player = obj.AddComponent<SoundController>();
        player.clickSound = art.Sounds.Click();
        player.BIKECrashSound = art.Sounds.BikeCrash();
        player.BrakeSound = art.Sounds.BrakeScreech();
        player.coinHitSound = art.Sounds.CoinHit();
        player.pickUpSound = art.Sounds.PowerUp();
        player.audioSources = [first, second];
        player.boostAudioControl = boost;
    }
}
