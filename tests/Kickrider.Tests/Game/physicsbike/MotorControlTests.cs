/*
 * Rides the practice bike through its whole behaviour: wheel set-up, engine and gears, steering,
 * boost, braking, jumps, sound and pad input. Nearly all tests use a BikeRig, whose constructor
 * builds the scene, lets a test tune the bike before its set-up runs, and then takes one frame.
 * The throttle works without any key, so a test that needs a certain speed holds the brake or sets
 * the body's velocity before each frame. With a step of 0.02 s, 50 frames make one second.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Engine.Physics;
using Kickrider.Game.physicsbike;
using Kickrider.Game.templates;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.physicsbike;

public class MotorControlTests
{
    [Fact]
    public void Set_up_hangs_a_wheel_collider_beside_each_wheel_and_drops_the_measuring_one()
    {
        var rig = new BikeRig();
        var m = rig.Motor;
        Assert.Equal(2, m.Wheels.Count);
        foreach (var w in m.Wheels)
        {
            // The collider sits on an object of its own under the bike, next to the visible wheel.
            // The wheel itself must have lost the collider that was used to measure its radius.
            Assert.Equal(MotorControl.WheelColliderName, w.go.Name);
            Assert.Same(m.Transform, w.go.Transform.Parent);
            Assert.Null(w.transform.GameObject.GetComponent<WheelCollider>());
            Assert.Equal(0.31f, w.col.Radius, 3);
            Assert.Equal(m.suspensionDistance, w.col.SuspensionDistance);
            Assert.Equal(m.springs, w.col.SuspensionSpring.Spring);
            Assert.Equal(20f, w.col.ForwardFriction.AsymptoteSlip);
            Assert.Equal(7500f, w.col.SidewaysFriction.AsymptoteValue);
        }
        // Wheel 0 is the front one and wheel 1 the rear. The rear may steer 5 degrees less and is
        // the only one driven.
        Assert.Equal(m.maxSteerAngle, m.Wheels[0].maxSteer);
        Assert.Equal(m.maxSteerAngle - 5f, m.Wheels[1].maxSteer);
        Assert.False(m.Wheels[0].motor);
        Assert.True(m.Wheels[1].motor);
    }

    [Fact]
    public void A_missing_wheel_stops_the_set_up_with_its_error_and_nothing_fails_later()
    {
        // The tuning runs while the scene is built, before the first frame, so the set-up already
        // finds the wheel missing. It must switch the component off, or later frames would work
        // with half-built wheels and log more than the one error.
        var rig = new BikeRig(tune: m => m.wheelBack = null);
        rig.Frames(20);
        Assert.False(rig.Motor.Enabled);
        Assert.Equal(1, rig.World.Log.ErrorCount);
    }

    [Fact]
    public void A_bike_without_an_engine_sound_says_so_once_and_rides_on()
    {
        var lines = new List<string>();
        MotorControl m = null!;
        var world = Fixtures.WorldWithScene(w =>
        {
            w.CreateObject("Ground").AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
            m = PhysicsBikeTemplate.Build(w, new Vector3(8, 1f, 0));
            // The bike is inactive while its sound source is destroyed and a step passes, so its
            // set-up first runs on activation, when the source is really gone. The log handler is
            // attached before that and catches the message.
            m.GameObject.SetActive(false);
            w.Destroy(m.GetComponent<Kickrider.Engine.Audio.AudioSource>()!);
        });
        world.Log.Written += e => lines.Add(e.Message);
        world.Step(1, BikeRig.Step);
        Assert.Null(m.GetComponent<Kickrider.Engine.Audio.AudioSource>());
        m.GameObject.SetActive(true);
        world.Step(60, BikeRig.Step);
        Assert.Single(lines, l => l == MotorControl.NoAudioSource);
        Assert.True(m.speed > 5f);
    }

    [Fact]
    public void The_engine_limiter_turns_5600_into_5200_which_is_the_last_but_one_efficiency()
    {
        var m = new BikeRig().Motor;
        // The wheel speed passed in matches the engine speed at ratio 9, so only the limiter can
        // change the result: 5600 drops by 400, while 5450 is below the limit and stays.
        Assert.Equal(5200f, MotorControl.NextMotorRPM(5600f, 5600f / 9f, 9f), 2);
        Assert.Equal(5450f, MotorControl.NextMotorRPM(5450f, 5450f / 9f, 9f), 2);
        Assert.Equal(20, m.EfficiencyIndex(5200f));
        Assert.Equal(0.1f, m.Efficiency(5200f));
        // Engine speeds beyond the table are held to its ends, index 21 above and 0 below, so a
        // lookup cannot run outside it.
        Assert.Equal(21, m.EfficiencyIndex(9000f));
        Assert.Equal(0, m.EfficiencyIndex(-10f));
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(20f, false)]
    [InlineData(-3f, false)]
    public void Lean_and_handlebar_follow_the_steering_only_on_the_road_while_the_wheels_steer_everywhere(float x, bool onRoad)
    {
        var rig = new BikeRig(x).Settled();
        var bars = rig.Motor.bikeSteer!;
        // Off the road the handlebar must keep this exact angle. On the road the change is
        // measured with DeltaAngle, because Euler angles wrap at 360.
        float barsBefore = bars.LocalEulerAngles.Y;
        rig.World.Input.SetStickAxis(InputState.Horizontal, 1f);
        rig.Frames(30);
        var front = rig.Motor.Wheels[0].col;
        Assert.True(front.SteerAngle > 5f, $"the front wheel steers {front.SteerAngle}");
        if (onRoad)
        {
            Assert.True(rig.Motor.steer2 > 20f);
            Assert.True(MathUtil.DeltaAngle(barsBefore, bars.LocalEulerAngles.Y) > 5f);
        }
        else
        {
            Assert.Equal(0f, rig.Motor.steer2);
            Assert.Equal(barsBefore, bars.LocalEulerAngles.Y);
        }
    }

    [Fact]
    public void Holding_the_brake_in_first_gear_revs_the_engine_and_rocks_the_centre_of_mass()
    {
        var rig = new BikeRig().Settled(5);
        rig.World.Input.SetKey(Key.Space, true);
        // The centre of mass swings back and forth, so one reading proves little. The extremes
        // over 150 frames, three seconds, must come close to 0.25 on both sides without passing
        // it.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 150; i++)
        {
            rig.Frames(1);
            low = MathF.Min(low, rig.Motor.shiftCentre.Z);
            high = MathF.Max(high, rig.Motor.shiftCentre.Z);
        }
        Assert.Equal(1, rig.Motor.currentGear);
        // The target is 500 times the first gear's ratio of 9, that is 4500 rpm. The engine
        // approaches it gradually, so 95 percent, 4275, is enough.
        Assert.InRange(rig.Motor.motorRPM, 0.95f * 500f * 9f, 500f * 9f + 1f);
        Assert.InRange(low, -0.25f, -0.2f);
        Assert.InRange(high, 0.2f, 0.25f);
        Assert.True(rig.Motor.speed < 3f, $"the braked bike crept to {rig.Motor.speed} km/h");
        Assert.All(rig.Motor.brakeLights, l => Assert.True(l.Intensity > 7f));
    }

    [Theory]
    [InlineData(6f, 124, false)]
    [InlineData(6f, 125, true)]
    [InlineData(4f, 200, false)]
    public void Boost_empties_a_full_gauge_in_125_steps_above_5_kmh_and_stays_full_below(float kmh, int steps, bool empty)
    {
        var rig = new BikeRig().Settled(5);
        rig.HoldSpeed(kmh);
        // One frame at the held speed comes before the key goes down, so the boost steps are
        // counted from a bike already moving at that speed.
        rig.Frames(1);
        rig.World.Input.SetKey(Key.LeftShift, true);
        // A full gauge of 100 loses 0.8 a step: 124 steps leave 0.8 and the 125th empties it. The
        // speed is held because the throttle would soon carry the 4 km/h bike over the limit of 5.
        rig.Frames(steps, () => rig.HoldSpeed(kmh));
        if (empty) Assert.Equal(0f, rig.Motor.PowerShift);
        else if (kmh > 5f) Assert.InRange(rig.Motor.PowerShift, 0.1f, 1f);
        else Assert.Equal(100f, rig.Motor.PowerShift);
        // Above 5 km/h the particles must stream while the gauge still holds something, and below
        // it they must not. Once the gauge is empty the rate is not looked at.
        Assert.Equal(kmh > 5f, rig.Motor.shiftParticle!.EmissionRate > 40f || empty);
    }

    [Fact]
    public void Reverse_below_100_kmh_turns_the_throttle_into_a_brake_on_every_wheel()
    {
        var rig = new BikeRig(tune: m => m.automatic = false).Settled();
        // The automatic gearbox is off, so gear 0 stays selected although the bike is still
        // rolling forward at 40 km/h.
        rig.Motor.currentGear = 0;
        rig.HoldSpeed(40f);
        rig.Frames(2, () => rig.HoldSpeed(40f));
        Assert.All(rig.Motor.Wheels, w => Assert.Equal(rig.Motor.brakeTorque, w.col.BrakeTorque));
        Assert.Equal(-0.2f, rig.Motor.shiftCentre.Z, 4);
    }

    [Fact]
    public void Page_up_and_down_shift_with_a_second_of_calm_after_going_up()
    {
        var rig = new BikeRig(tune: m => m.automatic = false).Settled();
        rig.Press(Key.PageUp);
        Assert.Equal(2, rig.Motor.currentGear);
        // One press takes two frames, so this one comes about 0.04 s after the first shift and is
        // ignored. The 50 frames that follow wait out the second.
        rig.Press(Key.PageUp);
        Assert.Equal(2, rig.Motor.currentGear);
        rig.Frames(50);
        rig.Press(Key.PageDown);
        Assert.Equal(1, rig.Motor.currentGear);
        rig.Frames(5);
        rig.Press(Key.PageDown);
        rig.Frames(5);
        // Three presses down from gear 2 end at 0, not -1. They are only a few frames apart, so
        // shifting down does not need the second's wait that shifting up does.
        rig.Press(Key.PageDown);
        Assert.Equal(0, rig.Motor.currentGear);
    }

    [Fact]
    public void Full_throttle_shifts_up_through_the_gears_and_the_skid_objects_are_made_once()
    {
        var rig = new BikeRig();
        var gears = new List<int>();
        for (int s = 0; s < 2000; s++)
        {
            rig.Frames(1);
            // Only changes are recorded, so a gearbox that hunted between two gears would show up
            // as a repeated number in the list.
            if (gears.Count == 0 || gears[^1] != rig.Motor.currentGear) gears.Add(rig.Motor.currentGear);
        }
        Assert.Equal([1, 2, 3, 4, 5], gears);
        Assert.InRange(rig.Motor.speed, 120f, 250f);
        rig.World.Input.SetKey(Key.Space, true);
        rig.Frames(100);
        // After 2000 frames of riding and 100 of braking there must still be just one skid object
        // per wheel.
        var skids = rig.Motor.Transform.Children.Where(c => c.GameObject.Name == MotorControl.WheelParticleName).ToList();
        Assert.Equal(2, skids.Count);
        Assert.Contains(skids, s => s.GameObject.GetComponentInChildren<Kickrider.Engine.Rendering.ParticleEmitter>()!.ParticleCount > 0);
        Assert.True(rig.Motor.Wheels[0].axle!.LocalPosition.Y <= rig.Motor.Wheels[0].curY);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(90f)]
    [InlineData(160f)]
    public void Over_a_kicker_the_bike_flies_lands_on_both_wheels_and_rides_on(float rampAhead)
    {
        var rig = new BikeRig(scenery: w => Kickrider.Game.scenes.PhysicsBikeScene.Ramp(w, 8f, -1000f + rampAhead));
        int airborne = 0;
        float highest = 0f;
        for (int i = 0; i < 750; i++)
        {
            rig.Frames(1);
            // A step counts as airborne only when neither wheel touches the ground, so riding over
            // the ramp on one wheel does not count.
            if (!rig.Motor.Wheels.Any(w => w.col.IsGrounded)) airborne++;
            highest = MathF.Max(highest, rig.Motor.Transform.Position.Y);
        }
        Assert.True(airborne > 10, $"airborne for {airborne} steps");
        Assert.True(highest > 1.5f, $"rose only to {highest} m");
        Assert.False(rig.Motor.crash);
        Assert.All(rig.Motor.Wheels, w => Assert.True(w.col.IsGrounded));
        Assert.True(rig.Motor.Transform.Position.Z > -1000f + rampAhead + 50f && rig.Motor.speed > 60f);
        // Euler angles may read 359 for a pitch of -1, so the angle is wrapped to the range around
        // zero before it is compared.
        Assert.InRange(MathUtil.Wrap180(rig.Motor.Transform.EulerAngles.X), -5f, 5f);
    }

    /// <summary>
    /// Braking from speed locks the rear wheel (the front rolls free), so the bike slides to a stop on
    /// the rear tyre's curve: no shorter than its extremum (plus the air) allows, no longer than its
    /// asymptote does, and it stays in its lane.
    /// </summary>
    [Theory]
    [InlineData(60f)]
    [InlineData(120f)]
    [InlineData(160f)]
    public void Braking_from_speed_stops_the_bike_within_what_the_rear_tyre_allows(float kmh)
    {
        var rig = new BikeRig();
        // The bike speeds up under its own throttle, not by a set velocity, so gears, springs and
        // wheel spin are those of real riding. The limit of 3000 frames ends the loop if it cannot
        // get there.
        for (int i = 0; i < 3000 && rig.Motor.speed < kmh; i++) rig.Frames(1);
        Assert.True(rig.Motor.speed >= kmh, $"reached only {rig.Motor.speed} km/h");
        float v = rig.Body.Velocity.Z, start = rig.Motor.Transform.Position.Z;
        rig.World.Input.SetKey(Key.Space, true);
        int steps = 0;
        while (rig.Body.Velocity.Z > 0.05f && steps++ < 3000) rig.Frames(1);
        float distance = rig.Motor.Transform.Position.Z - start;

        var rear = rig.Motor.Wheels[1].col.ForwardFriction;
        float mass = rig.Body.Mass;
        // This bounds the deceleration from above: the tyre's peak force plus the drag at the
        // starting speed, where drag is greatest, divided by the body's mass alone.
        float strongest = (rear.ExtremumValue * rear.Stiffness + mass * PhysicsBikeTemplate.Drag * v) / mass;
        // This bounds it from below: the sliding force only, no drag, and the weight of both
        // wheels added to the mass.
        float weakest = rear.AsymptoteValue * rear.Stiffness / (mass + 2 * rig.Motor.wheelWeight);
        // Stopping distance is v squared over twice the deceleration. At 60 km/h v is 16.7 m/s, so
        // a deceleration of 5 would take about 27.8 m. The extra metre allows for the start of
        // braking and the last slow creep.
        Assert.InRange(distance, v * v / (2 * strongest), v * v / (2 * weakest) + 1f);
        Assert.InRange(rig.Motor.Transform.Position.X, 7f, 9f);
        Assert.False(rig.Motor.crash);
    }

    [Fact]
    public void Riding_steadily_allocates_nothing_frame_after_frame()
    {
        var rig = new BikeRig();
        // Fifty seconds of riding take the bike through its gears and past the one-time creation
        // of objects, so that only the steady state is measured.
        rig.Frames(2500);
        Assert.Equal(0, SteadyAllocation.Of(_ => rig.Frames(1)));
    }

    [Fact]
    public void The_pad_shifts_boosts_and_changes_the_view_as_the_keys_do()
    {
        var rig = new BikeRig(tune: m => m.automatic = false).Settled();
        // Pressing and releasing take a frame each, as in BikeRig.Press, so one tap counts as one
        // shift or one change of view.
        void Tap(PadButton b)
        {
            rig.World.Input.SetPadButton(b, true);
            rig.Frames(1);
            rig.World.Input.SetPadButton(b, false);
            rig.Frames(1);
        }
        Tap(PadButton.DpadUp);
        Assert.Equal(2, rig.Motor.currentGear);
        rig.Frames(60);
        Tap(PadButton.LeftBumper);
        Assert.Equal(1, rig.Motor.currentGear);
        Tap(PadButton.Y);
        Assert.Equal(1, rig.Camera.View);
        rig.World.Input.SetPadButton(PadButton.RightBumper, true);
        // The boost button is held, not tapped, and the speed is kept at 30 km/h because the gauge
        // drains only above 5.
        rig.Frames(10, () => rig.HoldSpeed(30f));
        Assert.True(rig.Motor.PowerShift < 100f);
    }
}
