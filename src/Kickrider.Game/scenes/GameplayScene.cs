using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Audio;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Kickrider.Game.art;
using Kickrider.Game.audio;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Game.templates;

namespace Kickrider.Game.scenes;

/// <summary>
/// "Gameplay": the garage's bikes at z = −850 on a long straight road (the race manager shows the one
/// chosen), the chase camera behind it, and the race manager spawning traffic, rivals, coins and
/// power-ups ahead of the bike.
/// </summary>
public static class GameplayScene
{
    public const float StartZ = -850f;
    public const float LaneLimit = RaceLanes.LaneLimit;

    public const float CameraFieldOfView = 60f;
    public const float CameraFar = 700f;
    /// <summary>The chase views: close behind, high behind, and a low side view that only the combat moment selects.</summary>
    public static readonly Vector3[] CameraOffsets = [new(0f, 2.6f, -6.2f), new(0f, 6.8f, -12.5f), new(-5.2f, 1.3f, 2.6f)];
    public static readonly Vector3[] CameraRotations = [new(11f, 0f, 0f), new(22f, 0f, 0f), new(6f, 105f, 0f)];

    public const float EffectsVolume = 0.8f;
    /// <summary>The fallback source takes the overlapping brake screeches (one a frame while braking): kept quieter.</summary>
    public const float FallbackVolume = 0.5f;
    public const float BoostVolume = 0.6f;

    public static void Build(World world)
    {
        SkyAndLight(world);
        var camera = RaceCamera(world);
        Race(world, camera);
        RaceScreens.AddTo(world);
        Sounds(world);
    }

    /// <summary>The garage's bikes at the start line and the race manager that shows the chosen one and spawns the race.</summary>
    private static void Race(World world, GameObject camera)
    {
        var bikes = RaceTemplates.PlayerBikes(world, StartZ);
        // The sky follows the bike the race manager will show.
        var chosen = bikes[Math.Clamp(frontend.GarageManager.currentBikeNum - 1, 0, bikes.Length - 1)];
        var environments = EnvironmentTemplates.AddTo(world, chosen.Transform);
        var manager = RaceTemplates.RaceManager(world, bikes, environments.City, environments.Beach, environments.Desert);
        HeavyVehicleTemplates.JoinTraffic(world, manager);
        RaceHudTemplates.AddTo(world);
        camera.Transform.Position = new Vector3(0f, 0f, StartZ) + CameraOffsets[0];
    }

    internal static void SkyAndLight(World world)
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

    internal static GameObject RaceCamera(World world)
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

    /// <summary>The effect sound player: two one-shot sources on its own object (the first also plays the coins) and the boost loop.</summary>
    internal static void Sounds(World world)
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
