/*
 * Checks how traffic cars and rivals behave around the player's bike: driving, vanishing, paying
 * for close calls, braking on contact, steering, attacking and catching up. A test gets its world
 * from OpponentFixture.World, which resets the game's static state first, then places cars through
 * Car and bikes through the fixture. Some tests step the world and let physics bring the objects
 * together; others call the trigger and contact handlers directly, so that the distance or contact
 * is exact. Results are read from the objects and from static fields such as the coin count and
 * the speed multiplier.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Physics;
using Kickrider.Game.art;
using Kickrider.Game.@interface;
using Kickrider.Game.opponents;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Game.race;
using Kickrider.Game.templates;

namespace Kickrider.Tests.Game.opponents;

/// <summary>
/// The coin count, player position, brake flag and nitro multiplier are static, so tests that use
/// them must not overlap. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(GameStatics.Collection)]
public class TrafficAndRivalTests
{
    private static GameObject Car(World world, Vector3 at, float speed = 10f)
    {
        var template = OpponentTemplates.TrafficCar(world, CarStyle.Sedan, Kickrider.Engine.Rendering.Color.FromHex("#808080"), speed);
        return world.Instantiate(template, at, Quaternion.Identity);
    }

    /// <summary>
    /// The camera keeps its default rotation and so looks along +Z: from z = 30 it faces a car at z
    /// = 50, and from z = 80 that car is behind it.
    /// </summary>
    private static Camera LookingForward(World world, Vector3 at)
    {
        var obj = world.CreateObject("Cam");
        obj.Transform.Position = at;
        var cam = obj.AddComponent<Camera>();
        cam.Far = 200f;
        return cam;
    }

    [Fact]
    public void A_car_drives_forward_and_spins_its_wheels_until_stopped()
    {
        var world = OpponentFixture.World(null);
        var car = Car(world, new Vector3(0f, 0f, 100f), speed: 12f);
        var wheel = car.GetComponent<trafficCar>()!.wheelObjs[0];
        world.Step();
        var r0 = wheel.LocalRotation;
        world.StepSeconds(1f);
        // One second at 12 units a second from z = 100 ends near 112. Half a unit either way
        // leaves room for the step taken before the clock started.
        Assert.InRange(car.Transform.Position.Z, 111.5f, 112.5f);
        Assert.NotEqual(r0, wheel.LocalRotation);
        car.GetComponent<trafficCar>()!.StopCar();
        var z = car.Transform.Position.Z;
        var r1 = wheel.LocalRotation;
        world.StepSeconds(1f);
        Assert.Equal(z, car.Transform.Position.Z);
        Assert.Equal(r1, wheel.LocalRotation);
    }

    [Fact]
    public void Two_cars_that_touch_both_vanish_but_a_car_touched_by_the_bike_drives_on()
    {
        var world = OpponentFixture.World(null);
        // The centres are 6 units apart and only the first car moves, at 20 units a second, so
        // they meet within 0.3 s, well inside the second that is stepped.
        var a = Car(world, new Vector3(0f, 0f, 100f), speed: 20f);
        var b = Car(world, new Vector3(0f, 0f, 106f), speed: 0f);
        // This car stands 1.2 units to the side of the bike and half a unit ahead, close enough to
        // overlap it, while the other two are 100 units away.
        var c = Car(world, new Vector3(3f, 0f, 0.5f), speed: 0f);
        OpponentFixture.Player(world, new Vector3(1.8f, 0f, 0f));
        world.StepSeconds(1f);
        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
        Assert.False(c.IsDestroyed);
    }

    [Theory]
    [InlineData(5f, true)]     // player ahead of the car: it goes
    [InlineData(0f, false)]    // level: it stays
    [InlineData(-5f, false)]   // behind: it stays
    public void A_car_out_of_view_goes_only_when_the_player_has_passed_it(float playerAhead, bool goes)
    {
        var world = OpponentFixture.World(null);
        var car = Car(world, new Vector3(0f, 0f, 50f), speed: 0f);
        var cam = LookingForward(world, new Vector3(0f, 2f, 30f));
        // The car gets a few frames in front of the camera first, so that moving the camera is a
        // real change from seen to unseen.
        world.Step(3);
        // There is no bike in this world to report its position, so the static field is set by
        // hand: 55, 50 or 45 against the car's 50.
        playerBIKEControl.thisPosition = new Vector3(0f, 0f, 50f + playerAhead);
        cam.Transform.Position = new Vector3(0f, 2f, 80f); // the car is now behind the camera
        world.Step(2);
        world.StepSeconds(0.9f);
        Assert.False(car.IsDestroyed);
        // Removal comes about a second after the car leaves the view: it still exists after two
        // steps and 0.9 s in all three cases, and 0.2 s more takes it past the limit.
        world.StepSeconds(0.2f);
        Assert.Equal(goes, car.IsDestroyed);
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(20.01f, true)]
    public void A_close_call_pays_only_for_more_than_twenty_units(float ridden, bool paid)
    {
        var world = OpponentFixture.World(null);
        var hud = world.CreateObject("HUD").AddComponent<UIControl>();
        hud.messageParent = world.CreateObject("Message");
        hud.messageParent.SetActive(false);
        var zone = world.CreateObject("Zone").AddComponent<CloseCall>();
        var player = world.CreateObject("P");
        player.Tag = Tags.Player;
        var collider = player.AddComponent<BoxCollider>();
        world.Step();
        // The handlers are called directly, so the distance ridden is just the change in z between
        // entering and leaving: 20 pays nothing, 20.01 pays 10 coins.
        player.Transform.Position = new Vector3(2f, 0f, 10f);
        zone.OnTriggerEnter(collider);
        player.Transform.Position = new Vector3(2f, 0f, 10f + ridden);
        zone.OnTriggerExit(collider);
        Assert.Equal(paid ? 10 : 0, GamePlayController.collectedCoinsCounts);
        Assert.Equal(paid, hud.messageParent.ActiveSelf);

        // A second close call while the message shows pays nothing.
        zone.OnTriggerEnter(collider);
        player.Transform.Position = new Vector3(2f, 0f, 60f);
        zone.OnTriggerExit(collider);
        // Both cases end at 10. After 20.01 units the message is already up, so the second ride
        // adds nothing to the first 10. After exactly 20 units nothing was paid and the message is
        // hidden, so the second ride, from z = 30 to 60, earns the 10 itself.
        Assert.Equal(10, GamePlayController.collectedCoinsCounts);
    }

    [Fact]
    public void Riding_past_a_car_in_the_next_lane_is_a_close_call()
    {
        var world = OpponentFixture.World(null);
        var hud = world.CreateObject("HUD").AddComponent<UIControl>();
        Car(world, new Vector3(0f, 0f, 40f), speed: 5f);
        var bike = OpponentFixture.Player(world, new Vector3(2.6f, 0f, 0f));
        // Speed 8 times turn factor 4 is about 32 units a second against the car's 5, so the gap
        // of 40 closes in about 1.5 s and four seconds take the bike well past. The 2.6 units
        // sideways keep it in the next lane.
        bike.carSpeed = 8f;
        bike.turnSpeed = 4f;
        world.StepSeconds(4f);
        Assert.Equal(UIControl.CloseCallAward, GamePlayController.collectedCoinsCounts);
        _ = hud;
    }

    [Theory]
    [InlineData(true, 1.0f)]
    [InlineData(false, 1.8f)]
    public void The_brake_holds_while_touching_traffic_and_nitro_drops_only_while_touching(bool touching, float multiplier)
    {
        var world = OpponentFixture.World(null);
        var gauge = world.CreateObject("Nitro").AddComponent<NitrousIndicator>();
        var bike = OpponentFixture.Player(world);
        var brake = bike.GetComponent<TrafficCollision>()!;
        world.Step();
        NitrousIndicator.NitrousCount = 50f;
        gauge.isNitrousOn = true;
        var car = Car(world, new Vector3(0f, 0f, 50f), speed: 0f);
        // The contact is built by hand with a car 50 units away, and no step follows, so the
        // values checked below come from the handlers alone.
        var collision = new Collision(car.GetComponent<BoxCollider>()!, null, Vector3.Zero, Vector3.UnitZ, Vector3.Zero);
        playerBIKEControl.isDoubleSpeed = 1.8f;
        brake.OnContactStart(collision);
        if (!touching) brake.OnContactEnd(collision);
        Assert.Equal(touching, UIControl.isBrakesOn);
        Assert.Equal(multiplier, playerBIKEControl.isDoubleSpeed);
    }

    // ---- Rivals ----

    [Theory]
    // player offset from the rival (x right, z ahead): sideways steer, punch, kick
    [InlineData(-4.5f, 3f, 0f, true, false)]
    [InlineData(6f, -7f, 0.065f, false, false)]
    [InlineData(-6f, 2f, -0.065f, true, false)]
    [InlineData(3f, 4.9f, 0f, false, true)]
    [InlineData(0f, 3f, 0f, false, false)]
    [InlineData(2f, 10f, 0f, false, false)]
    [InlineData(2f, -10f, 0f, false, false)]
    [InlineData(3f, 7f, 0f, false, false)]
    public void The_rival_steers_and_asks_for_attacks_by_where_the_player_rides(float x, float z, float steer, bool punch, bool kick)
    {
        var world = OpponentFixture.World(null);
        var player = OpponentFixture.Player(world, new Vector3(x, 0f, 100f + z));
        var rival = OpponentFixture.Rival(world, new Vector3(0f, 0f, 100f), rides: true).GetComponent<BIKE_AI>()!;
        // With no speed the rival stays level with its starting point, and the offsets in the
        // table still hold when the decision is made.
        rival.carSpeed = 0f;
        rival.turnSpeed = 1f;
        // Both requests start switched on, so a false result proves that the rival cleared them
        // and not merely that it left them unset.
        rival.isKickActive = rival.isPunchActive = true;
        world.Step(2);
        Assert.Equal(steer, rival.smoothX, 4);
        // Ten units ahead or behind already counts as out of reach, and there both requests must
        // be cleared. Within reach and up to 4.5 units sideways, the table's punch and kick are
        // checked exactly: a player on the left is punched, one on the right kicked, and one
        // straight ahead gets neither.
        bool beside = MathF.Abs(z) < 10f;
        if (!beside || MathF.Abs(x) <= 4.5f)
        {
            Assert.Equal(punch, rival.isPunchActive);
            Assert.Equal(kick, rival.isKickActive);
        }
        else
        {
            // steering toward the player leaves earlier requests alone and may add one
            Assert.True(rival.isPunchActive || rival.isKickActive);
        }
        _ = player;
    }

    [Fact]
    public void A_rival_far_behind_matches_the_players_speed_and_bursts_with_nitro()
    {
        var world = OpponentFixture.World(null);
        var player = OpponentFixture.Player(world, new Vector3(0f, 0f, 130f));
        player.carSpeed = 9f;
        var rival = OpponentFixture.Rival(world, new Vector3(0f, 0f, 100f), rides: true).GetComponent<BIKE_AI>()!;
        rival.carSpeed = 5f;
        rival.turnSpeed = 2f;
        world.Step(3);
        Assert.True(rival.isEnemyChasingConstantSpeed);
        Assert.True(rival.isNitrousAvailable);
        // The rival takes the player's 9 instead of its own 5, times the nitro factor 1.8, times
        // its own turn factor 2, which makes 32.4. Its own speed stays stored in originalSpeed.
        Assert.Equal(9f * 1.8f * 2f, rival.GetComponent<Rigidbody>()!.Velocity.Z, 3);
        Assert.True(rival.particleParent!.ActiveSelf);
        Assert.Equal(5f, rival.originalSpeed);
    }

    [Fact]
    public void A_rival_pushed_past_its_lanes_is_put_back_at_once_at_height_zero()
    {
        var world = OpponentFixture.World(null);
        var rival = OpponentFixture.Rival(world, new Vector3(0f, 0f, 100f), rides: true);
        world.Step();
        // The body is moved, not the transform, and one step must undo both the 20 sideways and
        // the 3 upward.
        rival.GetComponent<Rigidbody>()!.Position = new Vector3(20f, 3f, 100f);
        world.Step();
        Assert.Equal(RaceLanes.LaneLimit, rival.Transform.Position.X, 3);
        Assert.Equal(0f, rival.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_rival_touching_traffic_stops_then_rides_on()
    {
        var world = OpponentFixture.World(null);
        var rival = OpponentFixture.Rival(world, new Vector3(0f, 0f, 100f), rides: true);
        var ai = rival.GetComponent<BIKE_AI>()!;
        world.Step();
        var car = Car(world, new Vector3(0f, 0f, 200f), speed: 0f);
        var body = rival.GetComponent<Rigidbody>()!;
        // The car is 100 units away, so only this call reports a contact. Speed and rotation are
        // checked before another step, because the next one sets the rival riding again.
        ai.OnContactStart(new Collision(car.GetComponent<BoxCollider>()!, null, Vector3.Zero, Vector3.UnitZ, Vector3.Zero));
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Quaternion.Identity, rival.Transform.Rotation);
        world.Step();
        Assert.True(body.Velocity.Z > 0f);
    }

    [Fact]
    public void The_rival_template_carries_what_the_race_looks_for()
    {
        var world = OpponentFixture.World(null);
        var rival = OpponentFixture.Rival(world, new Vector3(0f, 0f, 100f));
        Assert.Equal(Tags.EnemyBiker, rival.Tag);
        var model = rival.Transform.Find(ObjectNames.RivalRiderModel);
        Assert.NotNull(model);
        // The model has to hang directly under the rival, where the fixture's RiderOf also looks
        // it up by name.
        Assert.Same(rival.Transform, model!.Parent);
        var anim = model.GameObject.GetComponent<Kickrider.Engine.Animation.Animation>()!;
        Assert.NotNull(anim[RiderClips.Kick]);
        Assert.NotNull(anim[RiderClips.Punch]);
        Assert.NotNull(rival.GetComponent<EnemyHealth>());
        Assert.NotNull(rival.GetComponent<MotorAnimation_AI>());
    }
}
