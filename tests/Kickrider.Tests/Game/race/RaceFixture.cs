using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Audio;
using Kickrider.Game.art;
using Kickrider.Game.audio;
using Kickrider.Game.@interface;
using Kickrider.Game.opponents;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;
using Kickrider.Game.templates;

namespace Kickrider.Tests.Game.race;

/// <summary>A small race: the player's bike on an empty stretch, with what each test adds around it.</summary>
internal static class RaceFixture
{
    public const float LaneLimit = 5f;

    public static World World(Action<World>? build = null)
    {
        GameStatics.Reset();
        return Fixtures.WorldWithScene(w => build?.Invoke(w));
    }

    /// <summary>The template bike at <paramref name="position"/>, riding slowly unless told otherwise.</summary>
    public static playerBIKEControl Bike(World world, Vector3 position = default, float carSpeed = 1f, float turnSpeed = 1f)
    {
        var obj = BikeTemplates.PlayerBike(world);
        obj.Transform.Position = position;
        var bike = obj.GetComponent<playerBIKEControl>()!;
        bike.carSpeed = carSpeed;
        bike.turnSpeed = turnSpeed;
        bike.limits = [-LaneLimit, LaneLimit];
        return bike;
    }

    public static PlayerHealth Health(this playerBIKEControl bike) => bike.GetComponent<PlayerHealth>()!;

    /// <summary>A sound player whose two sources and own source are separate objects' and its own.</summary>
    public static SoundController Sounds(World world)
    {
        var obj = world.CreateObject("SoundController");
        obj.AddComponent<AudioSource>();
        var a = world.CreateObject("First", obj.Transform).AddComponent<AudioSource>();
        var b = world.CreateObject("Second", obj.Transform).AddComponent<AudioSource>();
        var boost = world.CreateObject("Boost", obj.Transform).AddComponent<AudioSource>();
        boost.Clip = Kickrider.Game.art.Sounds.BoostLoop();
        boost.Loop = true;
        boost.PlayOnAwake = true;
        boost.Enabled = false;
        var player = obj.AddComponent<SoundController>();
        player.clickSound = Kickrider.Game.art.Sounds.Click();
        player.BIKECrashSound = Kickrider.Game.art.Sounds.BikeCrash();
        player.BrakeSound = Kickrider.Game.art.Sounds.BrakeScreech();
        player.coinHitSound = Kickrider.Game.art.Sounds.CoinHit();
        player.pickUpSound = Kickrider.Game.art.Sounds.PowerUp();
        player.audioSources = [a, b];
        player.boostAudioControl = boost;
        return player;
    }

    /// <summary>The voices started on <paramref name="source"/> that still play.</summary>
    public static int VoicesOn(World world, AudioSource source)
    {
        int n = 0;
        foreach (var v in world.Audio.Voices)
            if (v.Source == source) n++;
        return n;
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxFrames"/> frames; true if it held.</summary>
    public static bool StepUntil(this World world, Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            world.Step();
        }
        return done();
    }

    /// <summary>Steps for <paramref name="seconds"/> of game time.</summary>
    public static void StepSeconds(this World world, float seconds) => world.Step((int)MathF.Ceiling(seconds / Fixtures.Dt));
}
