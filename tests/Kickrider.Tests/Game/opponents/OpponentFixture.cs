using System.Numerics;
using Kickrider.Engine;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.opponents;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Game.race;
using Kickrider.Game.templates;

namespace Kickrider.Tests.Game.opponents;

/// <summary>A player's bike with its fighting rider, standing still, and rivals and cars placed around it.</summary>
internal static class OpponentFixture
{
    /// <summary>A world whose stored difficulty is <paramref name="difficulty"/> (null: never set).</summary>
    public static World World(string? difficulty, Action<World>? build = null)
    {
        GameStatics.Reset();
        return Fixtures.WorldWithScene(w =>
        {
            if (difficulty is not null) w.Prefs.SetString(Kickrider.Game.frontend.PrefKeys.Difficulty, difficulty);
            build?.Invoke(w);
        });
    }

    /// <summary>The player's bike at <paramref name="position"/>, standing still, with its rider, reach and brake.</summary>
    public static playerBIKEControl Player(World world, Vector3 position = default)
    {
        var bike = RaceFixture.Bike(world, position, carSpeed: 0f);
        OpponentTemplates.EquipPlayer(world, bike.GameObject, BikeStyle.SportRed);
        return bike;
    }

    /// <summary>A rival cloned from its template at <paramref name="position"/>; its riding switched off unless asked.</summary>
    public static GameObject Rival(World world, Vector3 position, bool rides = false)
    {
        var template = OpponentTemplates.Rival(world, BikeStyle.StreetBlue, RiderLook.RivalBlack, 6.5f);
        var rival = world.Instantiate(template, position, Quaternion.Identity);
        if (!rides) rival.GetComponent<BIKE_AI>()!.Enabled = false;
        return rival;
    }

    public static Kickrider.Engine.Animation.Animation RiderOf(playerBIKEControl bike) =>
        bike.GetComponent<MotorAnimation>()!.player!.GameObject.GetComponent<Kickrider.Engine.Animation.Animation>()!;

    public static Kickrider.Engine.Animation.Animation RiderOf(GameObject rival) =>
        rival.Transform.Find(ObjectNames.RivalRiderModel)!.GameObject.GetComponent<Kickrider.Engine.Animation.Animation>()!;
}
