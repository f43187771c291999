/*
 * Checks that static switches and counters set during one race don't affect the race after it.
 * Each case starts a RaceFlow, uses Provoke to switch one effect on, leaves through one of the
 * exits and then inspects the flags, the bike's speed and the coins' boxes in the new race. A
 * second test repeats the cycle in a row, to catch effects that build up over several restarts.
 * Provoke asserts that its effect really is on, since otherwise a clean next race would prove
 * nothing.
 */
using System.Numerics;
using Kickrider.Engine.Input;
using Kickrider.Engine.Physics;
using Kickrider.Game.audio;
using Kickrider.Game.@interface;
using Kickrider.Game.opponents;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.race;

/// <summary>Nothing a race leaves switched on reaches the next one.</summary>
[Collection(GameStatics.Collection)]
public class RaceLeakTests
{
    public enum Leak { BrakeByContact, Magnet, Recoil, KickRequest, PunchRequest, Boost }

    /// <summary>
    /// Pairs every leak with every exit: 6 leaks times 3 exits give 18 cases, and a new value in
    /// either enum is picked up here without further changes, though a new leak also needs a branch
    /// in Provoke.
    /// </summary>
    public static TheoryData<Leak, RaceExit> Cases()
    {
        var data = new TheoryData<Leak, RaceExit>();
        foreach (var leak in Enum.GetValues<Leak>())
            foreach (var exit in Enum.GetValues<RaceExit>())
                data.Add(leak, exit);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_next_race_starts_clean_and_rides_at_the_bikes_speed(Leak leak, RaceExit exit)
    {
        var flow = new RaceFlow();
        flow.World.Step(60);
        Provoke(flow, leak);
        flow.Leave(exit);

        // Ten frames let the new bike reach its speed, yet are few enough to catch a switch that
        // was carried over.
        flow.World.Step(10);
        Assert.False(UIControl.isBrakesOn, "brake");
        Assert.False(coinControl.isONMagetPower, "magnet");
        Assert.False(EnemyHitToPlayer.playerHit, "recoil");
        Assert.False(UIControl.isKickActive, "kick");
        Assert.False(UIControl.isPunchActive, "punch");
        Assert.Equal(playerBIKEControl.NormalSpeed, playerBIKEControl.isDoubleSpeed);
        // The flags alone could be clear while the bike still crawls or races, so the body's real
        // forward speed is compared with turnSpeed times carSpeed, to three decimals.
        Assert.Equal(flow.FullSpeed, flow.BikeBody.Velocity.Z, 3);

        // The first coins of the new race have their own pick-up box.
        flow.World.Step(200);
        var coins = flow.World.FindAllWithTag(Tags.Coin);
        Assert.NotEmpty(coins);
        foreach (var coin in coins)
        {
            var control = coin.GetComponent<coinControl>()!;
            // A coin without a box passes; one that has a box must not have the enlarged magnet
            // size.
            if (control.box is { } box) Assert.NotEqual(new Vector3(coinControl.MagnetBoxSize), box.Size);
        }
        Assert.Equal(flow.FullSpeed, flow.BikeBody.Velocity.Z, 3);
    }

    [Fact]
    public void A_hard_race_restarted_five_times_after_a_contact_and_a_magnet_rides_every_race_at_full_speed_with_normal_coin_boxes()
    {
        var flow = new RaceFlow(Kickrider.Game.frontend.Difficulties.Hard);
        for (int race = 0; race < 6; race++)
        {
            flow.World.Step(10);
            Assert.False(UIControl.isBrakesOn, $"race {race}: brake");
            Assert.False(coinControl.isONMagetPower, $"race {race}: magnet");
            Assert.Equal(flow.FullSpeed, flow.BikeBody.Velocity.Z, 3);
            Assert.True(flow.World.StepUntil(() => flow.World.FindAllWithTag(Tags.Coin).Count > 0, 400));
            foreach (var coin in flow.World.FindAllWithTag(Tags.Coin))
                if (coin.GetComponent<coinControl>()!.box is { } box) Assert.NotEqual(new Vector3(coinControl.MagnetBoxSize), box.Size);
            // Races 0 to 4 are disturbed and restarted, which makes five restarts; race 5 is only
            // checked.
            if (race == 5) break;

            Provoke(flow, Leak.Magnet);
            Provoke(flow, Leak.BrakeByContact);
            flow.Leave(RaceExit.PauseRestart);
        }
    }

    private static void Provoke(RaceFlow flow, Leak leak)
    {
        switch (leak)
        {
            case Leak.BrakeByContact:
                // The car is stopped 4 units ahead in the bike's own line, so the bike rides into
                // it within the 60 frames allowed.
                var car = flow.PlaceAhead(flow.Manager.trafficCars, Tags.TrafficCar, 4f);
                car.GetComponent<trafficCar>()!.StopCar();
                Assert.True(flow.World.StepUntil(() => UIControl.isBrakesOn, 60), "the contact put the brake on");
                break;
            case Leak.Magnet:
                // The coins switch the magnet on: wait for the first ones.
                Assert.True(flow.World.StepUntil(() => flow.World.FindAllWithTag(Tags.Coin).Count > 0, 400));
                flow.PlaceAhead(flow.Manager.powerPickups, Tags.Magnet, 1f, GameManager.PowerUpHeight);
                Assert.True(flow.World.StepUntil(() => coinControl.isONMagetPower, 30), "the magnet was picked up");
                break;
            case Leak.Recoil:
                EnemyHitToPlayer.playerHit = true;   // as a rival's blow leaves it, fatal or not
                break;
            case Leak.KickRequest:
                // Nothing here releases the key, so the request is still fresh when the race is
                // left.
                flow.World.Input.SetKey(Key.X, true);
                flow.World.Step();
                Assert.True(UIControl.isKickActive);
                break;
            case Leak.PunchRequest:
                flow.World.Input.SetKey(Key.Z, true);
                flow.World.Step();
                Assert.True(UIControl.isPunchActive);
                break;
            case Leak.Boost:
                // The boost needs nitro in the gauge, so it is filled before the key goes down.
                NitrousIndicator.NitrousCount = 80f;
                flow.World.Input.SetKey(Key.Up, true);
                flow.World.Step(2);
                Assert.Equal(playerBIKEControl.NitroSpeed, playerBIKEControl.isDoubleSpeed);
                break;
        }
    }
}
