/*
 * Tests the player's bike in a small world from RaceFixture: how it dies, what pick-ups do, how it
 * steers and leans, and what contacts and the fall change. A typical test builds the bike, steps
 * once so that it starts, causes one event and steps again before reading the result. Contacts are
 * made with Touch, which parks a tagged box against the bike, and rotations are compared through
 * Angle. Much of the state read here is static, including the events, so handlers are removed in
 * finally blocks and the class shares an xUnit collection with the other users of that state.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Input;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Platform;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using static Kickrider.Game.race.playerBIKEControl;
using Kickrider.Tests.Engine.Core;
using Kickrider.Game.templates;

namespace Kickrider.Tests.Game.race;

[Collection(GameStatics.Collection)]
public class PlayerBikeTests
{
    private const float Eps = 1e-4f;

    // ---- Death ----

    public enum Blow { HealthComponent, TrafficContact, TrafficThenHealthComponent, CarContact }

    /// <summary>
    /// Death hangs on health being exactly 0, not on it being below 0. A traffic contact costs
    /// 0.25, so 0.1 becomes −0.15 and the bike lives on, while 0.25 becomes 0 and it dies.
    /// </summary>
    [Theory]
    [InlineData(100f, Blow.HealthComponent, true)]
    [InlineData(0.1f, Blow.TrafficContact, false)]           // 0.1 − 0.25 skips exactly 0
    [InlineData(0.25f, Blow.TrafficContact, true)]           // lands on exactly 0
    [InlineData(0.1f, Blow.TrafficThenHealthComponent, true)] // the component clamps to 0
    [InlineData(100f, Blow.CarContact, true)]
    public void Health_of_exactly_zero_kills_the_bike(float startHealth, Blow blow, bool dies)
    {
        playerBIKEControl bike = null!;
        // A carSpeed of 0 keeps the bike at its place, so an obstacle set against it stays in
        // reach and nothing but the chosen blow acts.
        var world = RaceFixture.World(w => bike = RaceFixture.Bike(w, carSpeed: 0f));
        int ended = 0;
        EventHandler<EventArgs?> onEnded = (_, _) => ended++;
        gameEnded += onEnded;
        try
        {
            world.Step();
            bike.Health().health = startHealth;
            // Touch takes a step itself. In the combined case health is therefore already −0.15
            // when ApplyDamage(10) clamps it to 0, and the next step sees the 0.
            if (blow is Blow.TrafficContact or Blow.TrafficThenHealthComponent) Touch(world, bike, Tags.TrafficCar);
            if (blow == Blow.CarContact) Touch(world, bike, Tags.Car);
            if (blow is Blow.HealthComponent or Blow.TrafficThenHealthComponent)
            {
                bike.Health().ApplyDamage(blow == Blow.HealthComponent ? 100f : 10f);
                world.Step();
            }
            world.Step();

            Assert.Equal(dies, bike.currentState == playerstates.Playerdead);
            Assert.Equal(dies, GamePlayController.isGameEnded);
            Assert.Equal(dies ? 1 : 0, ended);
            Assert.Equal(!dies, bike.GetComponent<BoxCollider>()!.Enabled);
            // Dying leaves −1 as the published health. The survivor shows a negative value too,
            // −0.15, so the sign alone does not tell whether the bike is dead.
            if (dies) Assert.Equal(-1f, GameManager.playerHealth);
            else Assert.True(GameManager.playerHealth < 0f);
        }
        finally
        {
            // The event is static and outlives the world, so a handler left behind would go on
            // counting in later tests.
            gameEnded -= onEnded;
        }
    }

    [Fact]
    public void A_dead_bike_hit_again_dies_again_but_ends_the_game_once()
    {
        playerBIKEControl bike = null!;
        var world = RaceFixture.World(w => bike = RaceFixture.Bike(w, carSpeed: 0f));
        int ended = 0;
        EventHandler<EventArgs?> onEnded = (sender, args) =>
        {
            // The event is raised with neither sender nor arguments, so a handler must not read
            // either of them.
            Assert.Null(sender);
            Assert.Null(args);
            ended++;
        };
        gameEnded += onEnded;
        try
        {
            world.Step();
            bike.Health().ApplyDamage(200f);
            world.Step(2);
            bike.Health().ApplyDamage(5f); // a dead player hit again is set to 0 again
            world.Step(2);
            Assert.Equal(1, ended);
            // Health goes from 100 to 0 and then to −1; the second hit clamps −1 to 0 again and
            // the next steps bring it back to −1. The event count of 1 shows that this second
            // round did not end the game again.
            Assert.Equal(-1f, bike.Health().health);
            Assert.Equal(playerBIKEControl.NormalSpeed, isDoubleSpeed);
        }
        finally
        {
            gameEnded -= onEnded;
        }
    }

    // ---- Pick-ups ----

    [Fact]
    public void A_coin_is_counted_once_while_it_stays_overlapped()
    {
        playerBIKEControl bike = null!;
        GameObject coin = null!;
        var world = RaceFixture.World(w =>
        {
            bike = RaceFixture.Bike(w, carSpeed: 0f);
            coin = PickupTemplates.Coin(w);
            coin.Transform.Position = Vector3.Zero; // inside the trigger volume and the solid box alike
        });
        // Twenty steps of unbroken overlap, with the coin touching two volumes of the bike, leave
        // plenty of chances to count it twice.
        world.Step(20);

        Assert.Equal(1, GameManager.coinsCollected);
        Assert.Equal(1, GamePlayController.collectedCoinsCounts);
        Assert.True(coin.GetComponent<coinControl>()!.moveToPlayer);
        // The coin loses its collider on being collected but lives on while it moves to the
        // player, so nothing is left of it to overlap.
        Assert.Null(coin.GetComponent<BoxCollider>());
        Assert.False(coin.IsDestroyed);
    }

    [Theory]
    [InlineData(100f, 1, 150f)]
    [InlineData(100f, 2, 200f)]
    [InlineData(30f, 1, 80f)]
    public void Health_pick_ups_add_50_without_a_ceiling(float start, int pickUps, float expected)
    {
        playerBIKEControl bike = null!;
        var world = RaceFixture.World(w => bike = RaceFixture.Bike(w, carSpeed: 0f));
        world.Step();
        // Set after the first step and then raised by 50 for each pick-up: 100 with two of them
        // gives 200, beyond the usual full health.
        bike.Health().health = start;
        for (int i = 0; i < pickUps; i++)
        {
            PickupTemplates.Health(world).Transform.Position = Vector3.Zero;
            // Three steps let this pick-up be consumed before the next is laid in the same place,
            // so the two are counted apart.
            world.Step(3);
        }
        Assert.Equal(expected, bike.Health().health);
        Assert.Empty(world.FindAllWithTag(Tags.Health));
    }

    [Fact]
    public void Instant_nitro_is_found_by_name_and_fills_the_gauge()
    {
        var world = RaceFixture.World(w => RaceFixture.Bike(w, carSpeed: 0f));
        world.Step();
        var bottle = PickupTemplates.InstantNitro(world);
        // The name is changed before any step runs, so the contact meets the bottle under a name
        // with a suffix, not under the bare one.
        bottle.Name = "InstantNitrous(Clone)";
        world.Step(3);
        Assert.Equal(playerBIKEControl.InstantNitroAmount, NitrousIndicator.NitrousCount);
        Assert.True(bottle.IsDestroyed);
    }

    /// <summary>
    /// Each pick-up runs its own timer of 3 seconds plus the stored extra. With 2 extra, a magnet
    /// taken at time 0 ends at 5 and one taken at about 2 ends at about 7; both ends are announced,
    /// so the first one is not put off.
    /// </summary>
    [Fact]
    public void A_second_magnet_does_not_extend_the_first()
    {
        const int extraSeconds = 2;
        var offTimes = new List<double>();
        int onCount = 0;
        // Declared ahead of the handlers because the second one captures the variable; it reads
        // the clock when the event fires, by which time the world is assigned.
        World world = null!;
        EventHandler<EventArgs?> on = (_, _) => onCount++;
        EventHandler<EventArgs?> off = (_, _) => offTimes.Add(world.Time.Time);
        world = RaceFixture.World(w =>
        {
            w.Prefs.SetInt(Kickrider.Game.frontend.PrefKeys.MagnetCount, extraSeconds);
            RaceFixture.Bike(w, carSpeed: 0f);
            PickupTemplates.Magnet(w).Transform.Position = Vector3.Zero;
        });
        // Building the world has not yet picked up the magnet, so subscribing here is early enough
        // to see the first event.
        switchOnMagnetPower += on;
        switchOFFMagnetPower += off;
        try
        {
            Assert.True(world.StepUntil(() => onCount == 1));
            double firstPickUp = world.Time.Time;
            world.StepSeconds(2f);
            PickupTemplates.Magnet(world).Transform.Position = Vector3.Zero;
            world.Step(2);
            Assert.Equal(2, onCount);

            double firstEnd = firstPickUp + 3.0 + extraSeconds;
            // Looks just before and just after the expected end: nothing at 4.95 seconds after the
            // first pick-up, one event by about 5.05.
            world.StepUntil(() => world.Time.Time >= firstEnd - 0.05);
            Assert.Empty(offTimes);
            world.StepSeconds(0.1f);
            Assert.Single(offTimes);
            // Another 2.1 seconds leads to about 7.15, past the end of the second magnet's own
            // time.
            world.StepSeconds(2.1f);
            Assert.Equal(2, offTimes.Count);
        }
        finally
        {
            switchOnMagnetPower -= on;
            switchOFFMagnetPower -= off;
        }
    }

    // ---- Riding ----

    [Theory]
    [InlineData(0f, Key.Right, RaceFixture.LaneLimit)]
    [InlineData(0f, Key.Left, -RaceFixture.LaneLimit)]
    [InlineData(9f, Key.Null, RaceFixture.LaneLimit)]
    [InlineData(-30f, Key.Null, -RaceFixture.LaneLimit)]
    public void The_lane_clamp_holds_the_bike_between_its_limits_at_height_0(float startX, Key steer, float expectedX)
    {
        playerBIKEControl bike = null!;
        // The bike starts 2.5 above the road to show that its height is forced to 0. In the rows
        // with no key it starts outside the limits and must be brought back without steering.
        var world = RaceFixture.World(w => bike = RaceFixture.Bike(w, new Vector3(startX, 2.5f, 0f), carSpeed: 8f, turnSpeed: 4f));
        if (steer != Key.Null) world.Input.SetKey(steer, true);
        // 240 steps are 4 seconds, long enough to reach the edge under steady steering, and the
        // ride must also cover more than 96 forward while pressed against the limit.
        world.Step(240);
        var p = bike.Transform.Position;
        Assert.Equal(expectedX, p.X, 3);
        Assert.Equal(0f, p.Y);
        Assert.True(p.Z > 8f * 4f * 3f, $"the bike rode on: z = {p.Z}");
        Assert.Equal(p.Z, thisPosition.Z, 0); // refreshed at the start of the last movement step
    }

    [Theory]
    [InlineData(0.2f, false)] // exactly 0.2: the lean stays as it was
    [InlineData(0.3f, true)]
    [InlineData(-0.4f, true)]
    public void A_steering_value_of_exactly_0_2_leaves_the_lean(float tiltX, bool leans)
    {
        // Without a rigid body the movement step stops after the wheels, so the lean is the last word on
        // the bike's rotation and can be seen.
        playerBIKEControl bike = null!;
        // A roll of 12 degrees to start with makes "left alone" distinguishable from "set to a
        // lean of zero".
        var before = MathUtil.Euler(0f, 0f, 12f);
        var world = RaceFixture.World(w =>
        {
            var bare = w.CreateObject("BareBike");
            bare.Transform.Rotation = before;
            bike = bare.AddComponent<playerBIKEControl>();
        });
        world.Input.SetPlatform(PlatformKind.Android);
        world.Input.TiltFromPointer = false;
        world.Input.SetAccelerometer(new Vector3(tiltX, 0f, 0f));
        world.Step();
        var expected = leans ? MathUtil.Euler(0f, 0f, LeanDegrees * tiltX) : before;
        Assert.True(Angle(expected, bike.Transform.Rotation) < 0.01f, $"rotation {MathUtil.ToEuler(bike.Transform.Rotation)}");
    }

    [Fact]
    public void The_root_shows_the_lean_while_the_physics_takes_the_yaw_and_a_steer_of_exactly_0_2_keeps_the_lean()
    {
        playerBIKEControl bike = null!;
        var world = RaceFixture.World(w => bike = RaceFixture.Bike(w, carSpeed: 8f, turnSpeed: 4f));
        var body = bike.GetComponent<Rigidbody>()!;
        world.Input.SetPlatform(PlatformKind.Android);
        world.Input.TiltFromPointer = false;
        world.Input.SetAccelerometer(new Vector3(1f, 0f, 0f));
        // Thirty steps at full tilt let the steering settle, so the sideways speed equals the
        // scale times the turn speed of 4.
        world.Step(30);
        float vx = body.Velocity.X;
        Assert.Equal(SteerScale * 4f, vx, 3);
        var lean = MathUtil.Euler(0f, 0f, LeanDegrees);
        Assert.True(Angle(lean, bike.Transform.Rotation) < 0.01f, $"root {MathUtil.ToEuler(bike.Transform.Rotation)}");
        Assert.True(Angle(lean, bike.Transform.DrawnRotation) < 0.01f, "drawn with its lean");
        // Transform and rigid body hold different rotations at the same moment: the root shows the
        // roll that the player sees, while the body carries a yaw in proportion to the sideways
        // speed.
        Assert.True(Angle(MathUtil.Euler(0f, vx * bike.tilt, 0f), body.Rotation) < 0.01f, "the physics yaws");

        // Exactly 0.2 writes no lean: a frame without a physics step shows the full-steer lean still.
        world.Input.SetAccelerometer(new Vector3(LeanSkipValue, 0f, 0f));
        // A frame of one millisecond is too short to bring on a physics step, so what the root
        // shows is the work of the frame update alone.
        world.Step(1, 0.001f);
        Assert.True(Angle(lean, bike.Transform.Rotation) < 0.01f, $"root {MathUtil.ToEuler(bike.Transform.Rotation)}");
        world.Input.SetAccelerometer(new Vector3(0.3f, 0f, 0f));
        world.Step(1, 0.001f);
        Assert.True(Angle(MathUtil.Euler(0f, 0f, LeanDegrees * 0.3f), bike.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Beyond_half_tilt_the_steering_is_pulled_toward_full_lock()
    {
        playerBIKEControl bike = null!;
        var world = RaceFixture.World(w => bike = RaceFixture.Bike(w, turnSpeed: 1f));
        world.Input.SetPlatform(PlatformKind.IPhone);
        world.Input.TiltFromPointer = false;
        world.Input.SetAccelerometer(new Vector3(0.8f, 0f, 0f));
        world.Step();
        // Tilt beyond 0.5 moves toward 1 by the remaining distance times the frame time. With a
        // frame of 1/60 second, 0.8 becomes 0.8 + 0.2 / 60, about 0.8033. The turn speed of 1
        // leaves the scale as the one other factor.
        float h = 0.8f + (1f - 0.8f) * Fixtures.Dt;
        Assert.Equal(SteerScale * h, bike.GetComponent<Rigidbody>()!.Velocity.X, 4);
    }

    [Fact]
    public void The_body_rolls_against_the_yaw_and_the_wheels_spin_backwards_about_their_axle()
    {
        playerBIKEControl bike = null!;
        var world = RaceFixture.World(w => bike = RaceFixture.Bike(w, carSpeed: 8f, turnSpeed: 4f));
        var wheel = bike.wheelObjs[0];
        // Kept so that the spin can be replayed below from the wheel's own starting rotation.
        var wheelStart = wheel.LocalRotation;
        world.Input.SetKey(Key.Right, true);
        world.Step(30);
        var body = bike.GetComponent<Rigidbody>()!;
        float vx = body.Velocity.X;
        Assert.True(vx > 0f);
        Assert.True(Angle(MathUtil.Euler(0f, vx * bike.tilt, 0f), body.Rotation) < 0.01f);
        // The body rolls by the same angle as the yaw but with the opposite sign, so steering
        // right, with a positive vx, gives a negative roll.
        Assert.True(Angle(MathUtil.Euler(0f, 0f, -vx * bike.tilt), bike.carBody!.LocalRotation) < 0.01f);
        var expectedWheel = wheelStart;
        // Repeats the wheel's turn frame by frame: a small negative angle about X, multiplied on
        // the right so that it acts in the wheel's own axes, then normalised. Rounding builds up
        // over 30 products, hence the wider tolerance of half a degree.
        for (int i = 0; i < 30; i++)
            expectedWheel = Quaternion.Normalize(expectedWheel * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -bike.wheelSpeed * Fixtures.Dt * MathUtil.Deg2Rad));
        Assert.True(Angle(expectedWheel, wheel.LocalRotation) < 0.5f);
    }

    [Fact]
    public void Game_ended_freezes_a_live_bike_at_once()
    {
        playerBIKEControl bike = null!;
        var world = RaceFixture.World(w => bike = RaceFixture.Bike(w, carSpeed: 8f, turnSpeed: 4f));
        world.Step(30);
        GamePlayController.isGameEnded = true;
        // One step is allowed for the bike to notice the flag. From then on 60 more must change
        // neither its place nor the published position.
        world.Step();
        var stopped = bike.Transform.Position;
        var published = thisPosition;
        world.Step(60);
        Assert.Equal(stopped, bike.Transform.Position);
        Assert.Equal(published, thisPosition);
        Assert.Equal(RigidbodyConstraints.FreezeAll, bike.GetComponent<Rigidbody>()!.Constraints);
        // Ending the game freezes the bike without killing it, so frozen constraints must not be
        // read as death.
        Assert.Equal(playerstates.playerLive, bike.currentState);
    }

    [Fact]
    public void Enabling_a_bike_clears_game_ended_and_the_multiplier()
    {
        GamePlayController.isGameEnded = true;
        playerBIKEControl.isDoubleSpeed = NitroSpeed;
        // The test takes no step of its own after dirtying both statics, so they have to be
        // cleared while the scene is being built and the bike enabled.
        var world = Fixtures.WorldWithScene(w => RaceFixture.Bike(w));
        Assert.False(GamePlayController.isGameEnded);
        Assert.Equal(NormalSpeed, isDoubleSpeed);
        _ = world;
    }

    [Fact]
    public void The_value_of_game_ended_is_traced_every_frame_while_the_bike_lives()
    {
        playerBIKEControl bike = null!;
        var world = RaceFixture.World(w => bike = RaceFixture.Bike(w));
        var lines = new List<LogEntry>();
        world.Log.Written += lines.Add;
        // Three steps under the default threshold must write no trace line; three more with the
        // threshold lowered must write one each. "False" is simply the text of the bool.
        world.Step(3);
        Assert.DoesNotContain(lines, e => e.Level == LogLevel.Trace);
        world.Log.Threshold = LogLevel.Trace;
        world.Step(3);
        Assert.Equal(3, lines.Count(e => e.Level == LogLevel.Trace && e.Message == "False"));
    }

    [Fact]
    public void Riding_and_steering_allocate_nothing_once_warm()
    {
        var world = RaceFixture.World(w =>
        {
            RaceFixture.Sounds(w);
            RaceFixture.Bike(w, carSpeed: 8f, turnSpeed: 4f);
            w.CreateObject("Camera").AddComponent<BIKECamera>();
        });
        // The key is held for 20 frames and released for 20. A window of 120 frames therefore
        // holds three full cycles, so turning in, riding straight and both changes between them
        // are measured.
        void Ride(int i)
        {
            world.Input.SetKey(Key.Right, i % 40 < 20);
            world.Step();
        }
        Assert.Equal(0, SteadyAllocation.Of(Ride, framesPerWindow: 120));
    }

    // ---- Contacts ----

    public enum Moment { ContactStart, ContactEnd, Recovery }

    /// <summary>
    /// The multiplier falls to normal at the contact and comes back to the nitro speed in one of
    /// two ways, by leaving the contact or by waiting, provided that the nitro flag is still set.
    /// </summary>
    [Theory]
    [InlineData(Moment.ContactStart, NormalSpeed)]
    [InlineData(Moment.ContactEnd, NitroSpeed)]
    [InlineData(Moment.Recovery, NitroSpeed)]
    public void With_nitro_burning_a_traffic_contact_drops_the_multiplier_until_the_contact_ends_or_recovers(Moment moment, float expected)
    {
        playerBIKEControl bike = null!;
        var world = RaceFixture.World(w =>
        {
            bike = RaceFixture.Bike(w);
            w.CreateObject("Nitro gauge").AddComponent<NitrousIndicator>();
        });
        world.Step();
        // The gauge only holds the burning flag here: its own burn step would rewrite 1.8 every frame.
        NitrousIndicator.Static!.Enabled = false;
        NitrousIndicator.Static.isNitrousOn = true;
        isDoubleSpeed = NitroSpeed;
        var car = Touch(world, bike, Tags.TrafficCar);
        Assert.True(bike.collisionOccur);
        Assert.True(UIControl.isBrakesOn);
        Assert.Equal(BrakeDivisor, bike.brakeSpeed);
        if (moment == Moment.ContactEnd)
        {
            // Moving the obstacle far away ends the contact long before the recovery delay, so
            // this row tests the end of contact and not the timer.
            car.Transform.Position = new Vector3(0f, 0f, 500f);
            world.Step(2);
            Assert.False(bike.collisionOccur);
            Assert.False(UIControl.isBrakesOn);
        }
        if (moment == Moment.Recovery)
        {
            // Here the obstacle is left where it is. A tenth of a second before the delay is over
            // the speed must still be normal, and a tenth after it must be restored.
            world.StepSeconds(RecoveryDelay - 0.1f);
            Assert.Equal(NormalSpeed, isDoubleSpeed);
            world.StepSeconds(0.2f);
            Assert.False(UIControl.isBrakesOn);
            Assert.False(bike.collisionOccur);
        }
        Assert.Equal(expected, isDoubleSpeed);
    }

    [Theory]
    [InlineData(Tags.TrafficCar, 99.75f)]
    [InlineData(Tags.EnemyBiker, 100f)]
    [InlineData("trafficCarBig", 99.75f)] // tags are tested by "contains"
    public void Traffic_costs_a_quarter_of_health_and_rivals_nothing(string tag, float expectedHealth)
    {
        playerBIKEControl bike = null!;
        var world = RaceFixture.World(w => bike = RaceFixture.Bike(w));
        world.Step();
        Touch(world, bike, tag);
        // 100 less 0.25 is 99.75, which a float holds exactly, so no tolerance is needed. The
        // rival's row shows that the blood effect does not depend on lost health.
        Assert.Equal(expectedHealth, bike.Health().health);
        Assert.True(bike.isBloodShown);
        world.StepSeconds(BloodTime + 0.1f);
        Assert.False(bike.isBloodShown);
    }

    // ---- The fall ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crash_throws_the_back_off_and_the_plain_fall_ends_it(bool atNitroSpeed)
    {
        playerBIKEControl bike = null!;
        var world = RaceFixture.World(w => bike = RaceFixture.Bike(w, carSpeed: 0f));
        world.Step();
        // The speed is set after the start, and the next step lets the bike see it and mark itself
        // as using nitro before the crash.
        if (atNitroSpeed) isDoubleSpeed = NitroSpeed;
        world.Step();
        Assert.Equal(atNitroSpeed, bike.isUsingNitrous);
        Touch(world, bike, Tags.Car);
        world.Step();
        Assert.Equal(playerstates.Playerdead, bike.currentState);
        // The side of the fall is taken from the bike, not assumed: the sideways offset and both
        // angles expected below are multiplied by it.
        float dir = bike.rotateDir;
        var anchor = bike.backAnchor!;

        world.StepSeconds(0.25f);
        // A quarter of a second into the fall the two cases differ: a crash at nitro speed lifts
        // the back above 5, a normal one keeps it on the ground.
        if (atNitroSpeed) Assert.True(anchor.Position.Y > 5f, $"lifted: {anchor.Position}");
        else Assert.Equal(0f, anchor.Position.Y, 2);

        world.StepSeconds(3f);
        var bikeAt = bike.Transform.Position;
        // Both cases end in the same resting pose, 40 ahead of the bike and 10 to the side. It is
        // measured from where the bike is now, so it holds wherever the crash took place.
        Assert.True(Vector3.Distance(bikeAt + new Vector3(10f * dir, 0f, 40f), anchor.Position) < 0.01f, $"{anchor.Position}");
        Assert.True(Angle(MathUtil.Euler(0f, 50f * dir, 70f * dir), anchor.Rotation) < 0.5f);
        // The end of the fall clears both flags, the nitro one included, so the lift does not
        // carry over.
        Assert.False(bike.isbikefalldown);
        Assert.False(bike.isUsingNitrous);
    }

    // ---- Helpers ----

    /// <summary>A parked box with that tag just ahead of the bike, touching it; steps until the contact begins.</summary>
    private static GameObject Touch(World world, playerBIKEControl bike, string tag)
    {
        var obj = world.CreateObject("Obstacle");
        obj.Tag = tag;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        // Raised by half its height, the box reaches from the road up to 2.
        box.Center = new Vector3(0f, 1f, 0f);
        // The box is 1 deep on the near side, so placing it 0.95 beyond half the bike's length
        // leaves an overlap of 0.05 if the bike's solid is centred on it: enough for a contact in
        // the single step below, without sinking deep into the bike.
        obj.Transform.Position = bike.Transform.Position + new Vector3(0f, 0f, BikeTemplates.SolidSize.Z / 2f + 0.95f);
        world.Step();
        return obj;
    }

    /// <summary>
    /// The angle in degrees between two rotations. A quarter turn apart, the dot product is about
    /// 0.7071, its arc cosine 45 degrees, and the doubled result 90.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b)
    {
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation. The cap at 1 stops rounding from giving Acos a value outside its range, which
        // would yield NaN and fail any "less than" check.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
    }
}
